using System.Runtime.CompilerServices;
using Rivor.Engine.Backend;
using Rivor.Engine.Rendering;

namespace Rivor.Engine.Text;

/// <summary>
/// The textures of atlas pages: white pixels whose alpha is the coverage, rows flipped to the engine's
/// bottom-up order. Only the rows a page changed since the last upload are converted; every label that
/// uses a font shares its pages' textures.
/// </summary>
public static class GlyphAtlasTextures
{
    private static readonly ConditionalWeakTable<GlyphAtlasPage, Texture2D> s_textures = new();
    private static Color32[] s_scratch = Array.Empty<Color32>();

    /// <summary>The page's texture, brought up to date with the page first.</summary>
    public static Texture2D Get(GlyphAtlasPage page)
    {
        if (!s_textures.TryGetValue(page, out var texture) || texture.IsDestroyed)
        {
            texture = new Texture2D(page.Size, page.Size) { Name = "Glyph atlas page " + page.Index, FilterMode = FilterMode.Bilinear };
            s_textures.AddOrUpdate(page, texture);
            Upload(page, texture, 0, page.Size);
            page.ClearDirty();
            return texture;
        }
        if (page.IsDirty)
        {
            Upload(page, texture, page.DirtyTop, page.DirtyBottom);
            page.ClearDirty();
        }
        return texture;
    }

    private static void Upload(GlyphAtlasPage page, Texture2D texture, int top, int bottom)
    {
        var size = page.Size;
        var rows = bottom - top;
        if (rows <= 0)
            return;
        if (s_scratch.Length < rows * size)
            s_scratch = new Color32[rows * size];
        var pixels = page.Pixels;
        // Atlas row r (from the top) is texture row size - 1 - r (from the bottom).
        for (var r = 0; r < rows; r++)
        {
            var source = (bottom - 1 - r) * size;
            var target = r * size;
            for (var x = 0; x < size; x++)
                s_scratch[target + x] = new Color32(255, 255, 255, pixels[source + x]);
        }
        texture.SetPixels32(0, size - bottom, size, rows, s_scratch);
        texture.Apply();
    }
}
