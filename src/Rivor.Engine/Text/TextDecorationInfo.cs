namespace Rivor.Engine.Text;

/// <summary>
/// A solid rectangle that belongs to one character: its mark, underline or strike-through segment. It is
/// drawn with the alpha of its character's first vertex multiplied in, so it appears as the character does.
/// </summary>
public struct TextDecorationInfo
{
    public TextDecorationKind Kind;
    public int CharacterIndex;
    public Rect Rect;
    public Color32 Color;

    /// <summary>The character whose colour the segment takes (underlines, strike-throughs), or -1 (a mark's own colour).</summary>
    internal int ColorSource;
}
