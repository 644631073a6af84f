namespace Rivor.Engine.Text;

/// <summary>
/// Glyphs rasterised on first use into pages of coverage pixels. Nothing is preloaded: a text in a script
/// with thousands of glyphs costs only the glyphs it shows. A new page opens when the last one is full.
/// </summary>
public sealed class GlyphAtlas
{
    // Twice the largest glyph rasterised, so any glyph fits; a font that shows a few labels only holds a
    // quarter of the device memory a 1024-pixel page would, since every page is one texture of its full size.
    public const int DefaultPageSize = 512;

    /// <summary>Largest size rasterised; bigger text scales this bitmap up.</summary>
    public const int MaxPixelSize = 256;

    /// <summary>
    /// Pages an atlas may open (of the default size, about 64 MB of coverage). Texts that ask for more glyph sizes
    /// than that (tag soup with every size) get empty glyphs instead of memory without end.
    /// </summary>
    public const int DefaultMaxPages = 256;

    private readonly Dictionary<GlyphKey, AtlasGlyph> m_glyphs = new();
    private readonly List<GlyphAtlasPage> m_pages = new();

    private bool m_warnedFull;

    public GlyphAtlas(int pageSize = DefaultPageSize, int maxPages = DefaultMaxPages)
    {
        if (pageSize < 64)
            throw new ArgumentOutOfRangeException(nameof(pageSize), "An atlas page must be at least 64 pixels wide");
        PageSize = pageSize;
        MaxPages = Math.Max(1, maxPages);
        m_pages.Add(new GlyphAtlasPage(0, pageSize));
    }

    public int PageSize { get; }

    public int MaxPages { get; }

    public IReadOnlyList<GlyphAtlasPage> Pages => m_pages;

    /// <summary>Number of glyphs rasterised so far.</summary>
    public int GlyphCount => m_glyphs.Count;

    /// <summary>Raised after a page was added; its argument is the new page.</summary>
    public event Action<GlyphAtlasPage>? PageAdded;

    /// <summary>Whether the glyph is already rasterised.</summary>
    public bool Contains(in GlyphKey key) => m_glyphs.ContainsKey(key);

    /// <summary>The glyph's place in the atlas, rasterising it first when it is new.</summary>
    public AtlasGlyph GetOrAdd(FontFace face, in GlyphKey key)
    {
        if (m_glyphs.TryGetValue(key, out var found))
            return found;
        var bitmap = face.Rasterize(key.Glyph, key.PixelSize);
        if (key.Dilation > 0 && !bitmap.IsEmpty)
            bitmap = Dilate(bitmap, key.Dilation);
        var glyph = Place(bitmap, key.PixelSize);
        m_glyphs[key] = glyph;
        return glyph;
    }

    private AtlasGlyph Place(in GlyphBitmap bitmap, int pixelSize)
    {
        // A glyph about as wide or tall as a page (a face with an outsized glyph) is left empty rather than failing the layout.
        if (bitmap.IsEmpty || bitmap.Width >= PageSize || bitmap.Height >= PageSize)
            return new AtlasGlyph(0, 0, 0, 0, 0, 0, 0, pixelSize);
        var page = m_pages[^1];
        if (!page.TryAdd(bitmap, out var x, out var y))
        {
            if (m_pages.Count >= MaxPages)
            {
                if (!m_warnedFull)
                    Platform.Log.Warning($"A glyph atlas is full ({MaxPages} pages of {PageSize} pixels): new glyphs are left empty");
                m_warnedFull = true;
                return new AtlasGlyph(0, 0, 0, 0, 0, 0, 0, pixelSize);
            }
            page = new GlyphAtlasPage(m_pages.Count, PageSize);
            m_pages.Add(page);
            PageAdded?.Invoke(page);
            if (!page.TryAdd(bitmap, out x, out y))
                return new AtlasGlyph(0, 0, 0, 0, 0, 0, 0, pixelSize);
        }
        return new AtlasGlyph(page.Index, x, y, bitmap.Width, bitmap.Height, bitmap.OffsetX, bitmap.OffsetY, pixelSize);
    }

    /// <summary>Grows the coverage by <paramref name="radius"/> pixels: the faux bold of faces without a bold file.</summary>
    internal static GlyphBitmap Dilate(in GlyphBitmap source, int radius)
    {
        var w = source.Width + radius * 2;
        var h = source.Height + radius * 2;
        var horizontal = new byte[w * source.Height];
        for (var y = 0; y < source.Height; y++)
        {
            for (var x = 0; x < w; x++)
            {
                byte max = 0;
                var from = Math.Max(0, x - radius * 2);
                var to = Math.Min(source.Width - 1, x);
                for (var sx = from; sx <= to; sx++)
                    max = Math.Max(max, source.Pixels[y * source.Width + sx]);
                horizontal[y * w + x] = max;
            }
        }
        var result = new byte[w * h];
        for (var x = 0; x < w; x++)
        {
            for (var y = 0; y < h; y++)
            {
                byte max = 0;
                var from = Math.Max(0, y - radius * 2);
                var to = Math.Min(source.Height - 1, y);
                for (var sy = from; sy <= to; sy++)
                    max = Math.Max(max, horizontal[sy * w + x]);
                result[y * w + x] = max;
            }
        }
        return new GlyphBitmap(w, h, source.OffsetX - radius, source.OffsetY - radius, result);
    }
}
