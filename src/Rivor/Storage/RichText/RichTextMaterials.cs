namespace Rivor;

/// <summary>The built-in font materials of the game's text box and narrator labels; <see cref="Default"/> is none.</summary>
public enum RichTextMaterials
{
    Default = 0,
    GameTextArsenalRegular = 1,
    GameNarratorArsenalRegular = 2,
}
