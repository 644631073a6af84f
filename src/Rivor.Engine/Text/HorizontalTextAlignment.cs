namespace Rivor.Engine.Text;

public enum HorizontalTextAlignment
{
    Left,
    Center,
    Right,
    /// <summary>Lines stretched to the full width, except the last line of a paragraph.</summary>
    Justified,
    /// <summary>Every line stretched to the full width, the last one too.</summary>
    Flush,
}
