/*
 * Turns the label's text into a flat list of elements, one for each glyph, line break or sprite.
 * Parse resets the state to the label's own settings, then ProcessText walks the text. Tags only
 * change the current state, and AddElement copies that state into each new element, so a tag
 * affects just what follows it. Style tags feed their opening or closing text back through
 * ProcessText, sharing the same state. The tag handlers return true when the tag is consumed and
 * false when it should appear as ordinary text.
 */
namespace Rivor.Engine.Text;

public sealed partial class TextGenerator
{
    /// <summary>
    /// Nesting limit. The label's text is depth 0 and a style's text is one deeper than the tag
    /// that opened it; style tags met at depth 8 are swallowed without effect.
    /// </summary>
    private const int MaxStyleDepth = 8;

    /// <summary>Styles opened or closed in one layout; a sheet whose styles open each other cannot multiply the text without end.</summary>
    private const int MaxStyleExpansions = 4096;
    private const float SmallCapsScale = 0.8f;
    private const float ScriptScale = 0.6f;

    /// <summary>
    /// The last entry of each stack is the value in force. Colour, size, font, material and
    /// alignment keep a bottom entry for the label, so [^1] is valid at any time during parsing.
    /// The mark, case, script and style stacks may be empty.
    /// </summary>
    private readonly List<Color32> m_colorStack = new();
    private readonly List<float> m_sizeStack = new();
    private readonly List<(RichTextFont Font, FontMaterial? Material)> m_fontStack = new();
    private readonly List<FontMaterial?> m_materialStack = new();
    private readonly List<HorizontalTextAlignment> m_alignStack = new();
    private readonly List<Color32> m_markStack = new();
    private readonly List<FontStyles> m_caseStack = new();
    private readonly List<FontStyles> m_scriptStack = new();
    private readonly List<TextStyle> m_styleStack = new();

    /// <summary>
    /// Parse reads the settings and base size, and the length tags read the rectangle width, but
    /// none is set during parsing. They must be in place before Parse is called.
    /// </summary>
    private TextGenerationSettings m_settings = new();
    private float m_baseSize;
    private float m_rectWidth;
    /// <summary>
    /// Counters, so nested tags of one kind work: in &lt;b&gt;&lt;b&gt;x&lt;/b&gt;y&lt;/b&gt; the y
    /// is still bold. A style from the label's settings counts as one open tag, and a surplus
    /// closing tag can end it.
    /// </summary>
    private int m_bold;
    private int m_italic;
    private int m_underline;
    private int m_strike;
    private int m_noBreak;
    private bool m_noParse;
    /// <summary>
    /// -1 means no override; otherwise the alpha that replaces the one of the current colour.
    /// </summary>
    private int m_alphaOverride;
    private float m_indent;
    private float m_cspace;
    private float m_mspace;
    private float m_marginLeft;
    private float m_marginRight;
    private float m_lineWidth;
    /// <summary>
    /// Index into m_links of the link being filled, or -1. New elements copy it as their LinkIndex.
    /// </summary>
    private int m_openLink;
    private int m_styleExpansions;

    private void Parse(string text, RichTextFont font)
    {
        m_elementCount = 0;
        m_linkCount = 0;
        m_colorStack.Clear();
        m_colorStack.Add(m_settings.Color);
        m_sizeStack.Clear();
        m_sizeStack.Add(m_baseSize);
        m_fontStack.Clear();
        m_fontStack.Add((font, m_settings.Material));
        m_materialStack.Clear();
        // Null means that no material tag is in force, so AddElement falls back to the material
        // stored with the font.
        m_materialStack.Add(null);
        m_alignStack.Clear();
        m_alignStack.Add(m_settings.HorizontalAlignment);
        m_markStack.Clear();
        m_caseStack.Clear();
        m_scriptStack.Clear();
        m_styleStack.Clear();
        var style = m_settings.FontStyle;
        m_bold = (style & FontStyles.Bold) != 0 ? 1 : 0;
        m_italic = (style & FontStyles.Italic) != 0 ? 1 : 0;
        m_underline = (style & FontStyles.Underline) != 0 ? 1 : 0;
        m_strike = (style & FontStyles.Strikethrough) != 0 ? 1 : 0;
        var caseStyle = style & (FontStyles.LowerCase | FontStyles.UpperCase | FontStyles.SmallCaps);
        if (caseStyle != 0)
            m_caseStack.Add(caseStyle);
        m_noBreak = 0;
        m_noParse = false;
        m_alphaOverride = -1;
        m_indent = m_cspace = m_mspace = m_marginLeft = m_marginRight = m_lineWidth = 0;
        m_openLink = -1;
        m_styleExpansions = 0;

        ProcessText(text, -1, 0);
        // A link left open at the end of the text would otherwise keep a length of zero.
        CloseLink();
    }

    /// <summary>
    /// Reads one text at the given style depth. mappedIndex is -1 for the label's own text. Inside
    /// a style it is the index of the style tag in the label, and the elements take it as source
    /// with length 0, since their characters do not exist there. The element limit is checked at
    /// each step, also in nested calls.
    /// </summary>
    private void ProcessText(string text, int mappedIndex, int depth)
    {
        var i = 0;
        while (i < text.Length && m_elementCount < TextLimits.MaxCharacters)
        {
            var c = text[i];
            var source = mappedIndex >= 0 ? mappedIndex : i;
            if (c == '<' && m_settings.RichText && RichTextTag.TryParse(text, i, out var tag))
            {
                // While noparse is on, its closing tag is the only one recognised; other tags fall
                // through and are added as text.
                if (m_noParse)
                {
                    if (tag.IsClosing && tag.Name == "noparse")
                    {
                        m_noParse = false;
                        i += tag.Length;
                        continue;
                    }
                }
                else if (ApplyTag(tag, text, source, mappedIndex, depth))
                {
                    i += tag.Length;
                    continue;
                }
            }
            // A refused tag ends up here too: only its '<' is added, and reading goes on with the
            // next character.
            var length = 1;
            int codepoint = c;
            // A surrogate pair becomes one element with a source length of 2. A lone surrogate is
            // kept as its own code value.
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                codepoint = char.ConvertToUtf32(c, text[i + 1]);
                length = 2;
            }
            AddElement(codepoint, source, mappedIndex >= 0 ? 0 : length, c == '\n' ? TextElementKind.LineBreak : TextElementKind.Glyph);
            i += length;
        }
    }

    /// <summary>
    /// Appends an element with a snapshot of the current state. The returned reference points into
    /// m_elements, so use it before the next call, which may replace the array.
    /// </summary>
    private ref TextElement AddElement(int codepoint, int source, int sourceLength, TextElementKind kind)
    {
        if (m_elementCount == m_elements.Length)
            Array.Resize(ref m_elements, m_elements.Length * 2);
        ref var e = ref m_elements[m_elementCount++];
        var size = m_sizeStack[^1];
        var caseStyle = m_caseStack.Count > 0 ? m_caseStack[^1] : FontStyles.Normal;
        if (caseStyle == FontStyles.UpperCase)
        {
            codepoint = ToUpper(codepoint);
        }
        else if (caseStyle == FontStyles.LowerCase)
        {
            codepoint = ToLower(codepoint);
        }
        else if (caseStyle == FontStyles.SmallCaps)
        {
            // Only letters that change when uppercased are shrunk; capitals and digits keep their
            // full size.
            var upper = ToUpper(codepoint);
            if (upper != codepoint)
            {
                codepoint = upper;
                size *= SmallCapsScale;
            }
        }
        var baselineOffset = 0f;
        if (m_scriptStack.Count > 0)
        {
            var script = m_scriptStack[^1];
            // The shift uses the size before script scaling. Size 50 as superscript is raised by
            // 20 and drawn at 30; as subscript it is lowered by 7.5. Nested scripts do not add up,
            // as only the innermost counts.
            baselineOffset = script == FontStyles.Superscript ? size * 0.4f : -size * 0.15f;
            size *= ScriptScale;
        }
        var color = m_colorStack[^1];
        if (m_alphaOverride >= 0)
            color.A = (byte)m_alphaOverride;
        var (font, fontMaterial) = m_fontStack[^1];
        // More than one entry on the colour stack means that a colour tag is in force, which is
        // recorded as BaseTintNone. Otherwise BaseTint holds the alpha override, or BaseTintFull
        // without one. A material tag wins over the font's material.
        e = new TextElement
        {
            Codepoint = codepoint,
            SourceIndex = source,
            SourceLength = sourceLength,
            Kind = kind,
            Font = font,
            Material = m_materialStack[^1] ?? fontMaterial,
            Size = size,
            Style = CurrentStyle(caseStyle),
            Color = color,
            BaseTint = m_colorStack.Count > 1 ? TextInfo.BaseTintNone : m_alphaOverride >= 0 ? (short)m_alphaOverride : TextInfo.BaseTintFull,
            Mark = m_markStack.Count > 0 ? m_markStack[^1] : default,
            BaselineOffset = baselineOffset,
            CSpace = m_cspace,
            MSpace = m_mspace,
            Indent = m_indent,
            MarginLeft = m_marginLeft,
            MarginRight = m_marginRight,
            LineWidth = m_lineWidth,
            Align = m_alignStack[^1],
            LinkIndex = m_openLink,
            NoBreak = m_noBreak > 0,
        };
        return ref e;
    }

    private FontStyles CurrentStyle(FontStyles caseStyle)
    {
        var style = caseStyle;
        if (m_bold > 0) style |= FontStyles.Bold;
        if (m_italic > 0) style |= FontStyles.Italic;
        if (m_underline > 0) style |= FontStyles.Underline;
        if (m_strike > 0) style |= FontStyles.Strikethrough;
        if (m_scriptStack.Count > 0) style |= m_scriptStack[^1];
        return style;
    }

    /// <summary>
    /// Code points above 0xFFFF do not fit a char and are returned unchanged, here and in ToLower.
    /// </summary>
    private static int ToUpper(int codepoint) =>
        codepoint <= 0xFFFF ? char.ToUpperInvariant((char)codepoint) : codepoint;

    private static int ToLower(int codepoint) =>
        codepoint <= 0xFFFF ? char.ToLowerInvariant((char)codepoint) : codepoint;

    /// <summary>Applies a tag to the state; false when the tag is not one of ours or its value is unreadable, so it shows as text.</summary>
    private bool ApplyTag(in RichTextTag tag, string text, int source, int mappedIndex, int depth)
    {
        var closing = tag.IsClosing;
        switch (tag.Name)
        {
            case "b":
                m_bold = closing ? Math.Max(0, m_bold - 1) : m_bold + 1;
                return true;
            case "i":
                m_italic = closing ? Math.Max(0, m_italic - 1) : m_italic + 1;
                return true;
            case "u":
                m_underline = closing ? Math.Max(0, m_underline - 1) : m_underline + 1;
                return true;
            case "s":
                m_strike = closing ? Math.Max(0, m_strike - 1) : m_strike + 1;
                return true;
            case "nobr":
                m_noBreak = closing ? Math.Max(0, m_noBreak - 1) : m_noBreak + 1;
                return true;
            case "noparse":
                if (!closing)
                    m_noParse = true;
                return true;
            case "color":
            case "#":
                return ApplyColor(tag, closing);
            case "alpha":
                if (closing)
                {
                    m_alphaOverride = -1;
                    return true;
                }
                if (!TextColorParser.TryParseAlpha(tag.Value, out var alpha))
                    return false;
                m_alphaOverride = alpha;
                return true;
            case "size":
                return ApplySize(tag, closing);
            case "indent":
                return ApplyLength(tag, closing, m_rectWidth, ref m_indent);
            case "cspace":
                return ApplyLength(tag, closing, m_rectWidth, ref m_cspace);
            case "mspace":
                return ApplyLength(tag, closing, m_rectWidth, ref m_mspace);
            case "width":
                return ApplyLength(tag, closing, m_rectWidth, ref m_lineWidth);
            case "margin":
                // The left margin is parsed once and copied to the right. Closing zeroes both, and
                // an unreadable value leaves both as they were.
                if (!ApplyLength(tag, closing, m_rectWidth, ref m_marginLeft))
                    return false;
                m_marginRight = m_marginLeft;
                return true;
            case "margin-left":
                return ApplyLength(tag, closing, m_rectWidth, ref m_marginLeft);
            case "margin-right":
                return ApplyLength(tag, closing, m_rectWidth, ref m_marginRight);
            case "align":
                return ApplyAlign(tag, closing);
            case "font":
                return ApplyFont(tag, closing);
            case "material":
                return ApplyMaterial(tag, closing);
            case "style":
                return ApplyStyle(tag, closing, source, depth);
            case "mark":
                return ApplyMark(tag, closing);
            case "link":
                return ApplyLink(tag, closing, text, mappedIndex);
            case "lowercase":
            case "uppercase":
            case "allcaps":
            case "smallcaps":
                return ApplyCase(tag, closing);
            case "sup":
            case "sub":
                return ApplyScript(tag, closing);
            case "br":
                // The break maps to the whole tag in the label, or to length 0 inside a style.
                if (!closing)
                    AddElement('\n', source, mappedIndex >= 0 ? 0 : tag.Length, TextElementKind.LineBreak);
                return true;
            case "sprite":
                return !closing && ApplySprite(tag, source, mappedIndex >= 0 ? 0 : tag.Length);
            default:
                return false;
        }
    }

    private bool ApplyColor(in RichTextTag tag, bool closing)
    {
        if (closing)
            return Pop(m_colorStack);
        if (!TextColorParser.TryParse(tag.Value, out var color))
            return false;
        m_colorStack.Add(color);
        return true;
    }

    private bool ApplySize(in RichTextTag tag, bool closing)
    {
        if (closing)
            return Pop(m_sizeStack);
        if (!TextLength.TryParse(tag.Value, out var length, allowSign: true))
            return false;
        var current = m_sizeStack[^1];
        // A relative pixel value adds to the current size: 30 with +10 gives 40. Other lengths are
        // resolved against the label's base size, so nested relative units do not compound.
        var size = length.IsRelative && length.Unit == TextLengthUnit.Pixels
            ? current + length.Value
            : length.ToPixels(m_baseSize, m_baseSize);
        m_sizeStack.Add(TextLimits.Size(size));
        return true;
    }

    /// <summary>
    /// Sets one of the length fields, passed by reference. There is no stack: closing resets it to
    /// 0, not to the value of an outer tag. Font-relative units use the current size, and reference
    /// is the base for percentages.
    /// </summary>
    private bool ApplyLength(in RichTextTag tag, bool closing, float reference, ref float target)
    {
        if (closing)
        {
            target = 0;
            return true;
        }
        if (!TextLength.TryParse(tag.Value, out var length))
            return false;
        target = TextLimits.Length(length.ToPixels(m_sizeStack[^1], reference));
        return true;
    }

    private bool ApplyAlign(in RichTextTag tag, bool closing)
    {
        if (closing)
            return Pop(m_alignStack);
        HorizontalTextAlignment align;
        switch (tag.Value?.ToLowerInvariant())
        {
            case "left": align = HorizontalTextAlignment.Left; break;
            case "center": align = HorizontalTextAlignment.Center; break;
            case "right": align = HorizontalTextAlignment.Right; break;
            case "justified": align = HorizontalTextAlignment.Justified; break;
            case "flush": align = HorizontalTextAlignment.Flush; break;
            default: return false;
        }
        m_alignStack.Add(align);
        return true;
    }

    private bool ApplyFont(in RichTextTag tag, bool closing)
    {
        if (closing)
            return Pop(m_fontStack);
        if (string.IsNullOrEmpty(tag.Value))
            return false;
        // A font that is not registered keeps the current one: the text stays readable.
        var font = TextResources.FindFont(tag.Value) ?? m_fontStack[^1].Font;
        var materialName = tag.GetAttribute("material");
        var material = materialName != null ? TextResources.FindMaterial(materialName) : null;
        // Without a usable named material, returning to the label's font also brings back the
        // label's material. Another font gets null, because the label's material was chosen for
        // its own font.
        if (material == null && ReferenceEquals(font, m_fontStack[0].Font))
            material = m_fontStack[0].Material;
        m_fontStack.Add((font, material));
        return true;
    }

    private bool ApplyMaterial(in RichTextTag tag, bool closing)
    {
        if (closing)
            return Pop(m_materialStack);
        if (string.IsNullOrEmpty(tag.Value))
            return false;
        // An unknown name pushes the current material again, so the matching closing tag removes
        // this entry and not an outer one.
        m_materialStack.Add(TextResources.FindMaterial(tag.Value) ?? m_materialStack[^1]);
        return true;
    }

    private bool ApplyStyle(in RichTextTag tag, bool closing, int source, int depth)
    {
        // Swallowed tags leave the style stack alone. Opening and closing tags both count towards
        // the expansion limit, which bounds the total work where the depth limit bounds only the
        // recursion.
        if (depth >= MaxStyleDepth || ++m_styleExpansions > MaxStyleExpansions)
            return true;
        if (closing)
        {
            if (m_styleStack.Count == 0)
                return true;
            var open = m_styleStack[^1];
            // Removed before its closing text runs, so a closing style tag inside that text ends
            // the next outer style instead of this one again.
            m_styleStack.RemoveAt(m_styleStack.Count - 1);
            ProcessText(open.Closing, source, depth + 1);
            return true;
        }
        if (string.IsNullOrEmpty(tag.Value))
            return false;
        var sheet = m_settings.StyleSheet ?? TextResources.DefaultStyleSheet;
        var style = sheet?.Find(tag.Value);
        if (style == null)
            return true;
        m_styleStack.Add(style);
        ProcessText(style.Opening, source, depth + 1);
        return true;
    }

    private bool ApplyMark(in RichTextTag tag, bool closing)
    {
        if (closing)
            return Pop(m_markStack, 0);
        var color = new Color32(255, 255, 0, 64);
        // A tag without a value skips parsing and keeps the half-transparent default colour above;
        // a value that cannot be read shows the tag as text.
        if (tag.Value != null && !TextColorParser.TryParse(tag.Value, out color))
            return false;
        m_markStack.Add(color);
        return true;
    }

    private bool ApplyCase(in RichTextTag tag, bool closing)
    {
        if (closing)
            return Pop(m_caseStack, 0);
        m_caseStack.Add(tag.Name switch
        {
            "lowercase" => FontStyles.LowerCase,
            "smallcaps" => FontStyles.SmallCaps,
            _ => FontStyles.UpperCase,
        });
        return true;
    }

    private bool ApplyScript(in RichTextTag tag, bool closing)
    {
        if (closing)
            return Pop(m_scriptStack, 0);
        // Superscript and subscript share one stack, so either closing tag ends the innermost of
        // the two.
        m_scriptStack.Add(tag.Name == "sup" ? FontStyles.Superscript : FontStyles.Subscript);
        return true;
    }

    /// <summary>Ends the innermost tag of a kind (a closing tag is always taken); the bottom <paramref name="keep"/> entries are the label's own values.</summary>
    private static bool Pop<T>(List<T> stack, int keep = 1)
    {
        // A surplus closing tag finds only the kept entries and changes nothing, yet it still
        // counts as consumed and is not shown.
        if (stack.Count > keep)
            stack.RemoveAt(stack.Count - 1);
        return true;
    }
}
