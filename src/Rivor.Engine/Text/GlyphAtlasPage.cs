namespace Rivor.Engine.Text;

/// <summary>
/// One page of a glyph atlas: 8-bit coverage pixels on the CPU, packed in shelves. The renderer uploads the
/// rows between <see cref="DirtyTop"/> and <see cref="DirtyBottom"/> when <see cref="IsDirty"/> is set.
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

    internal GlyphAtlasPage(int index, int size)
    {
        Index = index;
        Size = size;
        Pixels = new byte[size * size];
        for (var y = 0; y < SolidSize; y++)
            Array.Fill(Pixels, (byte)255, y * size, SolidSize);
        m_shelfX = SolidSize + Padding;
        m_shelfY = 0;
        m_shelfHeight = SolidSize;
        MarkDirty(0, SolidSize);
    }

    public int Index { get; }

    /// <summary>Width and height in pixels.</summary>
    public int Size { get; }

    /// <summary>Coverage, row by row, top row first.</summary>
    public byte[] Pixels { get; }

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
        for (var row = 0; row < bitmap.Height; row++)
            Array.Copy(bitmap.Pixels, row * bitmap.Width, Pixels, (y + row) * Size + x, bitmap.Width);
        MarkDirty(y, y + bitmap.Height);
        return true;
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
