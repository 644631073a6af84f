namespace Rivor.Engine.Text;

/// <summary>
/// One page of a glyph atlas: glyph bitmaps of 8-bit coverage packed in shelves. The page keeps only the glyphs'
/// own bitmaps, not a whole page of pixels (mostly empty, and held by the device once uploaded): the renderer asks
/// for the rows between <see cref="DirtyTop"/> and <see cref="DirtyBottom"/> when <see cref="IsDirty"/> is set,
/// or for all of them for a new device, and <see cref="CopyRowsBottomUp"/> composes them from the glyphs.
/// The top-left <see cref="SolidSize"/> pixels are fully covered, so underlines and marks can be drawn
/// from any page.
/// </summary>
public sealed class GlyphAtlasPage
{
    public const int SolidSize = 4;
    private const int Padding = 1;

    private int m_shelfX;
    private int m_shelfY;
    private int m_shelfHeight;

    // In the order placed, so their tops never decrease.
    private readonly List<(int X, int Y, GlyphBitmap Bitmap)> m_glyphs = new();

    internal GlyphAtlasPage(int index, int size)
    {
        Index = index;
        Size = size;
        m_shelfX = SolidSize + Padding;
        m_shelfY = 0;
        m_shelfHeight = SolidSize;
        MarkDirty(0, SolidSize);
    }

    public int Index { get; }

    /// <summary>Width and height in pixels.</summary>
    public int Size { get; }

    /// <summary>Grows by one with every change, so a texture can tell whether it is current.</summary>
    public int Version { get; private set; }

    public bool IsDirty => DirtyBottom > DirtyTop;

    /// <summary>First changed row since the last <see cref="ClearDirty"/>.</summary>
    public int DirtyTop { get; private set; }

    /// <summary>Row after the last changed one.</summary>
    public int DirtyBottom { get; private set; }

    /// <summary>Texture coordinates (0..1, from the bottom-left) of the middle of the solid block.</summary>
    public (float U, float V) SolidUv => ((SolidSize * 0.5f) / Size, 1f - (SolidSize * 0.5f) / Size);

    public void ClearDirty()
    {
        DirtyTop = 0;
        DirtyBottom = 0;
    }

    /// <summary>Copies a bitmap into free space; false when the page is full.</summary>
    internal bool TryAdd(in GlyphBitmap bitmap, out int x, out int y)
    {
        x = y = 0;
        var w = bitmap.Width + Padding;
        var h = bitmap.Height + Padding;
        if (w > Size || h > Size)
            return false;
        if (m_shelfX + w > Size)
        {
            m_shelfY += m_shelfHeight + Padding;
            m_shelfX = 0;
            m_shelfHeight = 0;
        }
        if (m_shelfY + h > Size)
            return false;
        x = m_shelfX;
        y = m_shelfY;
        m_shelfX += w;
        m_shelfHeight = Math.Max(m_shelfHeight, bitmap.Height);
        m_glyphs.Add((x, y, bitmap));
        MarkDirty(y, y + bitmap.Height);
        return true;
    }

    /// <summary>
    /// Writes the coverage of page rows <paramref name="top"/> to before <paramref name="bottom"/> into
    /// <paramref name="into"/>, whole rows of <see cref="Size"/> bytes, the bottom row first (the order of a texture).
    /// </summary>
    public void CopyRowsBottomUp(int top, int bottom, Span<byte> into)
    {
        if (top < 0 || bottom > Size || top > bottom)
            throw new ArgumentOutOfRangeException(nameof(top), $"Rows {top} to {bottom} are outside a page of {Size}");
        var rows = bottom - top;
        if (into.Length < rows * Size)
            throw new ArgumentException($"{rows} rows of {Size} bytes do not fit in {into.Length} bytes", nameof(into));
        into[..(rows * Size)].Clear();
        // Page row r goes to buffer row bottom - 1 - r.
        for (var r = Math.Max(top, 0); r < Math.Min(bottom, SolidSize); r++)
            into.Slice((bottom - 1 - r) * Size, SolidSize).Fill(255);
        foreach (var (x, y, bitmap) in m_glyphs)
        {
            if (y >= bottom)
                break;
            var from = Math.Max(top, y);
            var to = Math.Min(bottom, y + bitmap.Height);
            for (var r = from; r < to; r++)
                bitmap.Pixels.AsSpan((r - y) * bitmap.Width, bitmap.Width).CopyTo(into.Slice((bottom - 1 - r) * Size + x));
        }
    }

    private void MarkDirty(int top, int bottom)
    {
        if (IsDirty)
        {
            DirtyTop = Math.Min(DirtyTop, top);
            DirtyBottom = Math.Max(DirtyBottom, bottom);
        }
        else
        {
            DirtyTop = top;
            DirtyBottom = bottom;
        }
        Version++;
    }
}
