namespace Rivor;

/// <summary>The built-in style sheets of the game's log and text box labels; <see cref="Default"/> is none.</summary>
public enum RichTextStyleSheets
{
    Default = 0,
    GameLog = 1,
    GameTextbox = 2,
}
