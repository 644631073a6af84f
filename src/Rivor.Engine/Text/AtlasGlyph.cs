namespace Rivor.Engine.Text;

/// <summary>
/// Where a rasterised glyph sits in the atlas: its page, its pixel rectangle there and the offset of that
/// rectangle's top-left corner from the pen position on the baseline (y down), at <see cref="PixelSize"/>.
/// </summary>
public readonly record struct AtlasGlyph(int Page, int X, int Y, int Width, int Height, int OffsetX, int OffsetY, int PixelSize)
{
    public bool IsEmpty => Width == 0 || Height == 0;
}
