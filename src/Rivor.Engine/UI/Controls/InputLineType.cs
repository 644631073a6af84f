namespace Rivor.Engine.UI;

/// <summary>What Enter does in an <see cref="InputField"/>.</summary>
public enum InputLineType
{
    /// <summary>One line; Enter ends the edit.</summary>
    SingleLine,

    /// <summary>Wrapped lines; Enter ends the edit.</summary>
    MultiLineSubmit,

    /// <summary>Wrapped lines; Enter starts a new line.</summary>
    MultiLineNewline,
}
