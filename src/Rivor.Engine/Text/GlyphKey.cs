namespace Rivor.Engine.Text;

/// <summary>Identifies one rasterised glyph: the face, the glyph, the pixel size and the faux-bold dilation.</summary>
public readonly record struct GlyphKey(int FaceId, int Glyph, int PixelSize, int Dilation);
