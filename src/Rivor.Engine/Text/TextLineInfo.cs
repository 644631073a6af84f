namespace Rivor.Engine.Text;

/// <summary>One line of a laid-out text; y values in the label's local space (y up).</summary>
public struct TextLineInfo
{
    public int FirstCharacterIndex;
    public int LastCharacterIndex;

    /// <summary>Last character that is not white space, or <see cref="FirstCharacterIndex"/> - 1 for a blank line.</summary>
    public int LastVisibleCharacterIndex;
    public int CharacterCount;
    public int PageNumber;
    public float Ascender;
    public float Baseline;
    public float Descender;

    /// <summary>Distance from this line's top to the next line's top.</summary>
    public float LineHeight;

    /// <summary>Width of the line's characters, trailing white space excluded.</summary>
    public float Width;

    /// <summary>Left edge of the line's first character after alignment.</summary>
    public float X;

    public HorizontalTextAlignment Alignment;

    /// <summary>Hidden because it did not fit the rectangle under truncation.</summary>
    public bool IsTruncated;
}
