namespace Rivor;

/// <summary>The built-in fonts a label can be switched to; each names a font asset file under the renderer's font path.</summary>
public enum RichTextFonts
{
    ArsenalBold = 0,
    ArsenalBoldItalic = 1,
    ArsenalItalic = 2,
    ArsenalRegular = 3,
    NotoSansCJKscRegular = 4,
    RobotoCondensed = 5,
}
