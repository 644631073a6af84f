namespace Rivor.Game;

/// <summary>Text sizes of the text box; the values are the sizes.</summary>
public enum FontSize
{
    small = 21,
    medium = 28,
    large = 36,
}
