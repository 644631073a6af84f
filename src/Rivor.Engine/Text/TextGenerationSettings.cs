namespace Rivor.Engine.Text;

/// <summary>Everything besides the text that a layout depends on. Labels keep one and change it as their properties change.</summary>
public sealed class TextGenerationSettings
{
    /// <summary>The font; none uses <see cref="TextResources.DefaultFont"/>.</summary>
    public RichTextFont? Font { get; set; }

    /// <summary>The shared material of the font's glyphs; none draws them plain.</summary>
    public FontMaterial? Material { get; set; }

    /// <summary>Font size in pixels per em.</summary>
    public float FontSize { get; set; } = 36f;

    public FontStyles FontStyle { get; set; }

    public Color32 Color { get; set; } = new(255, 255, 255, 255);

    public HorizontalTextAlignment HorizontalAlignment { get; set; }

    public VerticalTextAlignment VerticalAlignment { get; set; }

    public bool WordWrap { get; set; } = true;

    public TextOverflowMode Overflow { get; set; }

    /// <summary>The page shown in page mode, counted from 1.</summary>
    public int PageToDisplay { get; set; } = 1;

    /// <summary>The layout rectangle in the label's local space (y up).</summary>
    public Rect Rect { get; set; } = new(0, 0, 1000, 1000);

    /// <summary>Space kept free inside the rectangle, in pixels.</summary>
    public float MarginLeft { get; set; }
    public float MarginTop { get; set; }
    public float MarginRight { get; set; }
    public float MarginBottom { get; set; }

    /// <summary>Extra space between lines, in hundredths of an em of the font size.</summary>
    public float LineSpacing { get; set; }

    /// <summary>Extra space after a line break, in hundredths of an em.</summary>
    public float ParagraphSpacing { get; set; }

    /// <summary>Extra space after every character, in hundredths of an em.</summary>
    public float CharacterSpacing { get; set; }

    /// <summary>Extra space after every space character, in hundredths of an em.</summary>
    public float WordSpacing { get; set; }

    /// <summary>Whether tags are read; false shows the text as written.</summary>
    public bool RichText { get; set; } = true;

    /// <summary>The style sheet style tags look in; none uses <see cref="TextResources.DefaultStyleSheet"/>.</summary>
    public TextStyleSheet? StyleSheet { get; set; }

    /// <summary>Characters from this index on are laid out but hidden.</summary>
    public int MaxVisibleCharacters { get; set; } = int.MaxValue;

    /// <summary>Picks the largest font size between the minimum and the maximum at which the text fits the rectangle.</summary>
    public bool AutoSize { get; set; }
    public float FontSizeMin { get; set; } = 18f;
    public float FontSizeMax { get; set; } = 72f;

    public bool Kerning { get; set; } = true;

    private bool HangsFromTop => Overflow == TextOverflowMode.Overflow && VerticalAlignment == VerticalTextAlignment.Top && !AutoSize;

    public TextGenerationSettings Clone() => (TextGenerationSettings)MemberwiseClone();

    /// <summary>
    /// Whether a layout in these settings places every character, line and glyph as one in <paramref name="other"/>
    /// does (both safe copies). The colour is left out: a kept layout is coloured again (<see cref="TextInfo"/> knows
    /// which characters take the label's colour). Text that overflows, hangs from the top and is not auto-sized does
    /// not depend on the rectangle's height, only on its top edge. With <paramref name="linesOnly"/> only what the
    /// lines and their sizes depend on is compared: the rectangle's height and place and the overflow mode only split,
    /// hide and move the lines.
    /// </summary>
    internal bool LaysOutAs(TextGenerationSettings other, bool linesOnly = false)
    {
        var a = Rect;
        var b = other.Rect;
        bool rectSame;
        if (linesOnly)
            rectSame = a.Width == b.Width;
        else if (HangsFromTop && other.HangsFromTop)
            rectSame = a.XMin == b.XMin && a.Width == b.Width && a.YMax == b.YMax;
        else
            rectSame = a == b;
        return rectSame
            && ReferenceEquals(Font, other.Font)
            && ReferenceEquals(Material, other.Material)
            && ReferenceEquals(StyleSheet, other.StyleSheet)
            && FontSize == other.FontSize
            && FontStyle == other.FontStyle
            && HorizontalAlignment == other.HorizontalAlignment
            && VerticalAlignment == other.VerticalAlignment
            && WordWrap == other.WordWrap
            && (linesOnly || Overflow == other.Overflow)
            && PageToDisplay == other.PageToDisplay
            && MarginLeft == other.MarginLeft
            && MarginTop == other.MarginTop
            && MarginRight == other.MarginRight
            && MarginBottom == other.MarginBottom
            && LineSpacing == other.LineSpacing
            && ParagraphSpacing == other.ParagraphSpacing
            && CharacterSpacing == other.CharacterSpacing
            && WordSpacing == other.WordSpacing
            && RichText == other.RichText
            && MaxVisibleCharacters == other.MaxVisibleCharacters
            && AutoSize == other.AutoSize
            && FontSizeMin == other.FontSizeMin
            && FontSizeMax == other.FontSizeMax
            && Kerning == other.Kerning;
    }

    /// <summary>
    /// Copies these settings into <paramref name="target"/> with every number made finite and brought into the
    /// range a layout can work with, so a NaN, an infinity or an absurd size cannot reach the positions.
    /// </summary>
    internal TextGenerationSettings CopySafeTo(TextGenerationSettings target)
    {
        target.Font = Font;
        target.Material = Material;
        target.FontStyle = FontStyle;
        target.Color = Color;
        target.HorizontalAlignment = HorizontalAlignment;
        target.VerticalAlignment = VerticalAlignment;
        target.WordWrap = WordWrap;
        target.Overflow = Overflow;
        target.PageToDisplay = PageToDisplay;
        target.RichText = RichText;
        target.StyleSheet = StyleSheet;
        target.MaxVisibleCharacters = MaxVisibleCharacters;
        target.AutoSize = AutoSize;
        target.Kerning = Kerning;
        target.FontSize = TextLimits.Size(FontSize);
        target.FontSizeMin = TextLimits.Size(FontSizeMin);
        target.FontSizeMax = TextLimits.Size(FontSizeMax);
        target.MarginLeft = TextLimits.Length(MarginLeft);
        target.MarginTop = TextLimits.Length(MarginTop);
        target.MarginRight = TextLimits.Length(MarginRight);
        target.MarginBottom = TextLimits.Length(MarginBottom);
        target.LineSpacing = TextLimits.Spacing(LineSpacing);
        target.ParagraphSpacing = TextLimits.Spacing(ParagraphSpacing);
        target.CharacterSpacing = TextLimits.Spacing(CharacterSpacing);
        target.WordSpacing = TextLimits.Spacing(WordSpacing);
        target.Rect = TextLimits.Rect(Rect);
        return target;
    }
}
