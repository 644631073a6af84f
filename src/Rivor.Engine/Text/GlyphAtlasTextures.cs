using System.Runtime.CompilerServices;

namespace Rivor.Engine.Text;

/// <summary>The textures of atlas pages, one per page, shared by every label that uses the page's font.</summary>
public static class GlyphAtlasTextures
{
    private static readonly ConditionalWeakTable<GlyphAtlasPage, GlyphPageTexture> s_textures = new();

    /// <summary>The page's texture; it sends the page's new glyphs to the device when it is drawn.</summary>
    public static GlyphPageTexture Get(GlyphAtlasPage page)
    {
        if (!s_textures.TryGetValue(page, out var texture) || texture.IsDestroyed)
        {
            texture = new GlyphPageTexture(page);
            s_textures.AddOrUpdate(page, texture);
        }
        return texture;
    }
}
