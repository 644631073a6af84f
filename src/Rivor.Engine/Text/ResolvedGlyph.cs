namespace Rivor.Engine.Text;

/// <summary>
/// A code point resolved through a font and its fallbacks: the font asset that has it (its atlas holds the
/// bitmap), the face and glyph, and which of bold and italic the face lacks and must be faked.
/// </summary>
public readonly record struct ResolvedGlyph(RichTextFont Font, FontFace Face, int Glyph, bool FauxBold, bool FauxItalic)
{
    public bool IsFound => Glyph != 0;
}
