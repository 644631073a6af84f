using System.Numerics;

namespace Rivor.Engine.Text;

/// <summary>
/// The quads of one material of a laid-out text: four vertices per visible character, in character order.
/// <see cref="Colors"/> may be changed freely (the reveal writes alphas there) and pushed to the drawn mesh
/// with the label's vertex-data update, without laying the text out again.
/// </summary>
public sealed class TextMeshInfo
{
    internal TextMeshInfo() { }

    /// <summary>The atlas page the quads sample, or none for sprite quads.</summary>
    public GlyphAtlasPage? AtlasPage { get; internal set; }

    /// <summary>The sprite asset the quads sample, or none for glyph quads.</summary>
    public TextSpriteAsset? SpriteAsset { get; internal set; }

    public FontMaterial? Material { get; internal set; }

    public Vector2[] Vertices { get; private set; } = Array.Empty<Vector2>();

    /// <summary>Texture coordinates, (0, 0) at the bottom-left of the texture.</summary>
    public Vector2[] Uvs { get; private set; } = Array.Empty<Vector2>();

    public Color32[] Colors { get; private set; } = Array.Empty<Color32>();

    public int VertexCount { get; internal set; }

    /// <summary>The colours as laid out, before anything wrote into <see cref="Colors"/>.</summary>
    internal Color32[] LaidOutColors { get; private set; } = Array.Empty<Color32>();

    internal void EnsureCapacity(int vertices)
    {
        if (Vertices.Length >= vertices)
            return;
        var size = Math.Max(vertices, Math.Max(16, Vertices.Length * 2));
        var v = Vertices;
        var u = Uvs;
        var c = Colors;
        Array.Resize(ref v, size);
        Array.Resize(ref u, size);
        Array.Resize(ref c, size);
        Vertices = v;
        Uvs = u;
        Colors = c;
        LaidOutColors = new Color32[size];
    }

    internal void Clear(GlyphAtlasPage? page, TextSpriteAsset? sprite, FontMaterial? material)
    {
        AtlasPage = page;
        SpriteAsset = sprite;
        Material = material;
        VertexCount = 0;
    }
}
