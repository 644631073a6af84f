using System.Numerics;

using Rivor.Engine.Assets;

namespace Rivor.Engine.Text;

/// <summary>
/// How the glyphs of a font are drawn: a face tint, an optional outline and an optional underlay (drop
/// shadow). Tags name materials through <see cref="TextResources"/>, by the hash of <see cref="Name"/>.
/// </summary>
public sealed class FontMaterial : Asset
{
    public FontMaterial(string name) : base(name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
    }

    /// <summary>The key of the material registry: the renderer's hash of <see cref="EngineObject.Name"/>.</summary>
    public int NameHash => TextResources.GetNameHash(Name);

    /// <summary>The font whose atlas the material is meant for; none draws any font.</summary>
    public RichTextFont? Font { get; set; }

    /// <summary>Multiplies the vertex colours of the glyphs.</summary>
    public Color32 FaceColor { get; set; } = new(255, 255, 255, 255);

    /// <summary>Outline thickness in pixels; 0 draws none.</summary>
    public float OutlineWidth { get; set; }

    public Color32 OutlineColor { get; set; } = new(0, 0, 0, 255);

    /// <summary>Shadow offset in pixels (x right, y up); <see cref="UnderlayColor"/> with alpha 0 draws none.</summary>
    public Vector2 UnderlayOffset { get; set; }

    public Color32 UnderlayColor { get; set; } = new(0, 0, 0, 0);

    public bool HasOutline => OutlineWidth > 0 && OutlineColor.A > 0;

    public bool HasUnderlay => UnderlayColor.A > 0;

    public override string ToString() => Name;
}
