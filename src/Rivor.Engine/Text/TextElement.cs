namespace Rivor.Engine.Text;

/// <summary>One character after tag processing, with the state of the tags around it and, after measuring, its metrics.</summary>
internal struct TextElement
{
    public int Codepoint;
    public int SourceIndex;
    public int SourceLength;
    public TextElementKind Kind;
    public RichTextFont Font;
    public FontMaterial? Material;
    public float Size;
    public FontStyles Style;
    public Color32 Color;

    /// <summary>How <see cref="Color"/> follows the label's colour: see <see cref="TextInfo.BaseTintNone"/>.</summary>
    public short BaseTint;
    public Color32 Mark;
    public float BaselineOffset;
    public float CSpace;
    public float MSpace;
    public float Indent;
    public float MarginLeft;
    public float MarginRight;
    public float LineWidth;
    public HorizontalTextAlignment Align;
    public int LinkIndex;
    public bool NoBreak;
    public TextSpriteAsset? Sprite;
    public int SpriteIndex;

    // Filled by measuring.
    public ResolvedGlyph Glyph;
    public float Advance;
    public float Kerning;
    public float Ascender;
    public float Descender;
}
