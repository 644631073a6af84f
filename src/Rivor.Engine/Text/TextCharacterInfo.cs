using System.Numerics;

namespace Rivor.Engine.Text;

/// <summary>
/// One character of a laid-out text. Positions are in the label's local space (y up, relative to its pivot).
/// A visible character owns the four vertices from <see cref="VertexIndex"/> in the mesh of
/// <see cref="MaterialIndex"/>: bottom-left, top-left, top-right, bottom-right.
/// </summary>
public struct TextCharacterInfo
{
    /// <summary>The character code (a full code point; case tags already applied).</summary>
    public int Character;

    /// <summary>Index in the label's text of the character (of the style tag, for text a style inserted).</summary>
    public int Index;

    /// <summary>Number of UTF-16 units the character takes in the text (2 for a surrogate pair).</summary>
    public int StringLength;

    /// <summary>A glyph with a quad: false for white space, line breaks and hidden characters.</summary>
    public bool IsVisible;

    public int MaterialIndex;
    public int VertexIndex;
    public int LineNumber;

    /// <summary>Zero-based page of the character.</summary>
    public int PageNumber;

    /// <summary>The link the character belongs to, or -1.</summary>
    public int LinkIndex;

    public float PointSize;
    public FontStyles Style;
    public RichTextFont? Font;
    public Color32 Color;

    /// <summary>Pen position where the character starts, and the advance to the next one.</summary>
    public float Origin;
    public float XAdvance;
    public float Baseline;
    public float Ascender;
    public float Descender;

    public Vector2 BottomLeft;
    public Vector2 TopLeft;
    public Vector2 TopRight;
    public Vector2 BottomRight;
}
