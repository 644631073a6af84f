namespace Rivor.Engine.Text;

public enum TextOverflowMode
{
    /// <summary>Lines beyond the rectangle are laid out and drawn outside it.</summary>
    Overflow,
    /// <summary>Lines that do not fit the rectangle's height are hidden.</summary>
    Truncate,
    /// <summary>Lines are split into pages of the rectangle's height; only the page to display is drawn.</summary>
    Page,
}
