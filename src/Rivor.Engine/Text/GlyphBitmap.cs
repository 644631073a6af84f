namespace Rivor.Engine.Text;

/// <summary>
/// An 8-bit coverage bitmap of one glyph. <see cref="OffsetX"/> and <see cref="OffsetY"/> place its top-left
/// pixel relative to the pen position on the baseline, with y growing downwards.
/// </summary>
public readonly record struct GlyphBitmap(int Width, int Height, int OffsetX, int OffsetY, byte[] Pixels)
{
    public bool IsEmpty => Width == 0 || Height == 0;
}
