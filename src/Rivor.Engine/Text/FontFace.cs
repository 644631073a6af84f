using StbTrueTypeSharp;

namespace Rivor.Engine.Text;

/// <summary>
/// One TrueType/OpenType face loaded at run time. Metrics are given per em, so callers scale them by the
/// font size they lay out with; bitmaps are rasterised on demand at a whole pixel size.
/// </summary>
public sealed unsafe class FontFace : IDisposable
{
    private static int s_nextId;

    private readonly StbTrueType.stbtt_fontinfo m_info;
    private readonly float m_emScale;
    private readonly Dictionary<int, int> m_glyphByCodepoint = new();
    private readonly Dictionary<int, float> m_advanceByGlyph = new();
    private bool m_disposed;

    private FontFace(string name, StbTrueType.stbtt_fontinfo info)
    {
        Name = name;
        Id = Interlocked.Increment(ref s_nextId);
        m_info = info;
        m_emScale = StbTrueType.stbtt_ScaleForMappingEmToPixels(info, 1f);
        int ascent, descent, lineGap;
        StbTrueType.stbtt_GetFontVMetrics(info, &ascent, &descent, &lineGap);
        Ascender = ascent * m_emScale;
        Descender = descent * m_emScale;
        LineGap = lineGap * m_emScale;
    }

    /// <summary>Name the face was loaded under (usually the file name without extension).</summary>
    public string Name { get; }

    /// <summary>Process-unique id; atlas keys use it instead of the name.</summary>
    public int Id { get; }

    /// <summary>Height above the baseline, per em (positive).</summary>
    public float Ascender { get; }

    /// <summary>Depth below the baseline, per em (negative).</summary>
    public float Descender { get; }

    /// <summary>Extra gap between lines the face asks for, per em.</summary>
    public float LineGap { get; }

    /// <summary>Distance between two baselines, per em.</summary>
    public float LineHeight => Ascender - Descender + LineGap;

    public static FontFace FromFile(string path, string? name = null)
    {
        var bytes = File.ReadAllBytes(path);
        return FromBytes(bytes, name ?? Path.GetFileNameWithoutExtension(path), path);
    }

    /// <summary>Loads the first face of a font file. Collections (.ttc) give their first face.</summary>
    public static FontFace FromBytes(byte[] data, string name, string? origin = null)
    {
        ArgumentNullException.ThrowIfNull(data);
        int offset;
        fixed (byte* p = data)
        {
            offset = data.Length < 12 ? -1 : StbTrueType.stbtt_GetFontOffsetForIndex(p, 0);
        }
        var info = offset < 0 ? null : StbTrueType.CreateFont(data, offset);
        if (info == null)
            throw new InvalidDataException($"Font '{origin ?? name}' is not a TrueType or OpenType font");
        return new FontFace(name, info);
    }

    /// <summary>Glyph index of a code point, or 0 when the face has no glyph for it.</summary>
    public int GetGlyphIndex(int codepoint)
    {
        ThrowIfDisposed();
        lock (m_glyphByCodepoint)
        {
            if (!m_glyphByCodepoint.TryGetValue(codepoint, out var glyph))
            {
                glyph = StbTrueType.stbtt_FindGlyphIndex(m_info, codepoint);
                m_glyphByCodepoint[codepoint] = glyph;
            }
            return glyph;
        }
    }

    public bool HasGlyph(int codepoint) => GetGlyphIndex(codepoint) != 0;

    /// <summary>Horizontal advance of a glyph, per em.</summary>
    public float GetAdvance(int glyph)
    {
        ThrowIfDisposed();
        lock (m_advanceByGlyph)
        {
            if (!m_advanceByGlyph.TryGetValue(glyph, out var advance))
            {
                int adv, lsb;
                StbTrueType.stbtt_GetGlyphHMetrics(m_info, glyph, &adv, &lsb);
                advance = adv * m_emScale;
                m_advanceByGlyph[glyph] = advance;
            }
            return advance;
        }
    }

    /// <summary>Kerning between two glyphs of this face, per em.</summary>
    public float GetKerning(int leftGlyph, int rightGlyph)
    {
        ThrowIfDisposed();
        if (leftGlyph == 0 || rightGlyph == 0)
            return 0;
        return StbTrueType.stbtt_GetGlyphKernAdvance(m_info, leftGlyph, rightGlyph) * m_emScale;
    }

    /// <summary>
    /// Rasterises a glyph at <paramref name="pixelSize"/> pixels per em into an 8-bit coverage bitmap.
    /// An empty glyph (space) gives a bitmap of zero size.
    /// </summary>
    public GlyphBitmap Rasterize(int glyph, int pixelSize)
    {
        ThrowIfDisposed();
        var scale = StbTrueType.stbtt_ScaleForMappingEmToPixels(m_info, pixelSize);
        int x0, y0, x1, y1;
        StbTrueType.stbtt_GetGlyphBitmapBox(m_info, glyph, scale, scale, &x0, &y0, &x1, &y1);
        var width = x1 - x0;
        var height = y1 - y0;
        if (width <= 0 || height <= 0 || StbTrueType.stbtt_IsGlyphEmpty(m_info, glyph) != 0)
            return new GlyphBitmap(0, 0, 0, 0, Array.Empty<byte>());
        var pixels = new byte[width * height];
        fixed (byte* p = pixels)
        {
            StbTrueType.stbtt_MakeGlyphBitmap(m_info, p, width, height, width, scale, scale, glyph);
        }
        return new GlyphBitmap(width, height, x0, y0, pixels);
    }

    public void Dispose()
    {
        if (m_disposed)
            return;
        m_disposed = true;
        m_info.Dispose();
    }

    public override string ToString() => Name;

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(m_disposed, this);
}
