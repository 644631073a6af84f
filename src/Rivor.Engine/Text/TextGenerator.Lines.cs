/*
 * Measures the text elements, breaks them into lines and stacks the lines. MeasureElements must
 * run first, since BreakLines adds up the advances and kerning it stores; AddLine records each
 * line, and StackLines then sets the baselines and the overall size. The steps share m_elements,
 * m_settings and m_lineSpans, of which only the first m_lineCount entries belong to the current
 * layout.
 */
namespace Rivor.Engine.Text;

public sealed partial class TextGenerator
{
    /// <summary>
    /// Keeps rounding in the summed advances from wrapping text that exactly fills the width.
    /// </summary>
    private const float FitTolerance = 0.01f;

    private LineSpan[] m_lineSpans = new LineSpan[16];
    private int m_lineCount;
    private float m_totalHeight;
    private float m_maxLineWidth;

    /// <summary>
    /// First and Last are inclusive element indices, and LastVisible is First - 1 when the line
    /// holds only white space. Y runs down while Descender is zero or negative: baseline 30,
    /// ascender 30 and descender -8 give top 0 and bottom 38.
    /// </summary>
    private struct LineSpan
    {
        public int First;
        public int Last;
        public int LastVisible;
        public float Width;
        public float Ascender;
        public float Descender;
        public float Gap;
        public float Baseline;
        public bool EndsWithBreak;
        public bool Wrapped;
        public int Page;
        public bool Hidden;
        public readonly float Top => Baseline - Ascender;
        public readonly float Bottom => Baseline - Descender;
    }

    private void MeasureElements()
    {
        var fallbacks = TextResources.FallbackFonts;
        // Spacing is in hundredths of an em: 10 at a base size of 36 adds 3.6 pixels.
        var charSpacing = m_settings.CharacterSpacing * m_baseSize / 100f;
        var wordSpacing = m_settings.WordSpacing * m_baseSize / 100f;
        FontFace? previousFace = null;
        var previousGlyph = 0;
        for (var i = 0; i < m_elementCount; i++)
        {
            ref var e = ref m_elements[i];
            var size = e.Size;
            e.Ascender = e.Font.Ascender * size;
            e.Descender = e.Font.Descender * size;
            e.Kerning = 0;
            // These take no width but keep the font's ascender and descender, so an empty line
            // still has height. Clearing previousFace stops kerning across them.
            if (e.Kind == TextElementKind.LineBreak || TextCharacters.IsZeroWidth(e.Codepoint))
            {
                e.Advance = 0;
                e.Glyph = new ResolvedGlyph(e.Font, e.Font.Regular, 0, false, false);
                previousFace = null;
                continue;
            }
            if (e.Kind == TextElementKind.Sprite)
            {
                var sprite = e.Sprite!.Sprites[e.SpriteIndex];
                e.Advance = sprite.AdvanceFactor(size) + e.CSpace + charSpacing;
                e.Glyph = new ResolvedGlyph(e.Font, e.Font.Regular, 0, false, false);
                previousFace = null;
                continue;
            }
            var codepoint = e.Codepoint == '\t' ? ' ' : e.Codepoint;
            var resolved = e.Font.Resolve(codepoint, (e.Style & FontStyles.Bold) != 0, (e.Style & FontStyles.Italic) != 0, fallbacks);
            e.Glyph = resolved;
            var advance = resolved.Face.GetAdvance(resolved.Glyph) * size;
            // A tab is measured as four spaces, unless MSpace below replaces the whole advance.
            if (e.Codepoint == '\t')
                advance *= 4;
            if (resolved.FauxBold)
                advance += FauxBoldAdvance(size);
            if (e.MSpace > 0)
                advance = e.MSpace;
            advance += e.CSpace + charSpacing;
            if (TextCharacters.IsBreakingSpace(e.Codepoint))
                advance += wordSpacing;
            e.Advance = advance;
            // Kerning is the gap before this element. Glyph numbers mean something only within one
            // face, so a change of face gives none, and neither does fixed spacing.
            if (m_settings.Kerning && previousFace == resolved.Face && e.MSpace <= 0)
                e.Kerning = resolved.Face.GetKerning(previousGlyph, resolved.Glyph) * size;
            previousFace = resolved.Face;
            previousGlyph = resolved.Glyph;
        }
    }

    private float AvailableWidth(in TextElement first, float contentWidth)
    {
        // The line's first element decides for the whole line. With content 400, margins 20 and 30
        // and indent 10 the result is 340; a LineWidth of 300 replaces the margins and gives 290.
        var width = first.LineWidth > 0 ? Math.Min(first.LineWidth, contentWidth) : contentWidth - first.MarginLeft - first.MarginRight;
        return width - first.Indent;
    }

    private void BreakLines(float contentWidth)
    {
        m_lineCount = 0;
        var wrap = m_settings.WordWrap;
        var lineStart = 0;
        var x = 0f;
        var lastBreak = -1;
        var i = 0;
        while (i < m_elementCount)
        {
            ref var e = ref m_elements[i];
            if (e.Kind == TextElementKind.LineBreak)
            {
                AddLine(lineStart, i, endsWithBreak: true, wrapped: false);
                lineStart = i + 1;
                x = 0;
                lastBreak = -1;
                i++;
                continue;
            }
            var isSpace = TextCharacters.IsBreakingSpace(e.Codepoint);
            var step = (i > lineStart ? e.Kerning : 0) + e.Advance;
            // Spaces do not trigger a wrap and may run past the edge. Requiring i > lineStart
            // leaves at least one element on each line, so the loop advances even when a single
            // character is too wide.
            if (wrap && !isSpace && i > lineStart && x + step > AvailableWidth(m_elements[lineStart], contentWidth) + FitTolerance)
            {
                if (lastBreak >= lineStart && lastBreak < i)
                {
                    AddLine(lineStart, lastBreak, endsWithBreak: false, wrapped: true);
                    lineStart = lastBreak + 1;
                }
                else
                {
                    // With no break opportunity on the line, the word is split before the element
                    // that does not fit.
                    AddLine(lineStart, i - 1, endsWithBreak: false, wrapped: true);
                    lineStart = i;
                }
                lastBreak = -1;
                x = 0;
                // Elements after the break move to the new line, so their width is summed again
                // and element i is retried. With advances of 10 and 45 available, "ab cde"
                // overflows at d (50); the line ends after the space, and x restarts at 10 for c.
                for (var k = lineStart; k < i; k++)
                    x += (k > lineStart ? m_elements[k].Kerning : 0) + m_elements[k].Advance;
                continue;
            }
            x += step;
            if (CanBreakAfter(i))
                lastBreak = i;
            i++;
        }
        // Empty text gives no line, and a final line break adds no empty line after it.
        if (lineStart < m_elementCount)
            AddLine(lineStart, m_elementCount - 1, endsWithBreak: false, wrapped: false);
    }

    private bool CanBreakAfter(int i)
    {
        ref var e = ref m_elements[i];
        var hasNext = i + 1 < m_elementCount;
        // Breaking is barred only between two NoBreak elements, so a line may still end where such
        // a run ends.
        if (e.NoBreak && (!hasNext || m_elements[i + 1].NoBreak))
            return false;
        if (TextCharacters.IsBreakingSpace(e.Codepoint) || e.Codepoint == 0x200B)
            return true;
        if (!hasNext)
            return false;
        var next = m_elements[i + 1].Codepoint;
        // Waits for the space itself, so that it stays at the end of this line instead of starting
        // the next.
        if (TextCharacters.IsBreakingSpace(next))
            return false;
        // Clamping keeps a code point above 0xFFFF from being cut down to an unrelated letter.
        if (e.Codepoint == '-' && char.IsLetterOrDigit((char)Math.Min(next, 0xFFFF)))
            return true;
        return (TextCharacters.IsCjk(e.Codepoint) || TextCharacters.IsCjk(next))
            && !TextCharacters.IsNoBreakBefore(next) && !TextCharacters.IsNoBreakAfter(e.Codepoint);
    }

    /// <summary>
    /// Callers pass at least one element, which StackLines relies on when it reads the line's
    /// first.
    /// </summary>
    private void AddLine(int first, int last, bool endsWithBreak, bool wrapped)
    {
        if (m_lineCount == m_lineSpans.Length)
            Array.Resize(ref m_lineSpans, m_lineSpans.Length * 2);
        var width = 0f;
        var lastVisible = first - 1;
        var running = 0f;
        var ascender = 0f;
        var descender = 0f;
        var gap = 0f;
        for (var k = first; k <= last; k++)
        {
            ref var e = ref m_elements[k];
            running += (k > first ? e.Kerning : 0) + e.Advance;
            if (e.Kind != TextElementKind.LineBreak && !TextCharacters.IsWhiteSpace(e.Codepoint))
            {
                // Width stops at the last element that is not white space, so trailing spaces do
                // not widen the line.
                width = running;
                lastVisible = k;
            }
            ascender = Math.Max(ascender, e.Ascender + e.BaselineOffset);
            descender = Math.Min(descender, e.Descender + e.BaselineOffset);
            gap = Math.Max(gap, e.Font.Regular.LineGap * e.Size);
        }
        m_lineSpans[m_lineCount++] = new LineSpan
        {
            First = first,
            Last = last,
            LastVisible = lastVisible,
            Width = width,
            Ascender = ascender,
            Descender = descender,
            Gap = gap,
            EndsWithBreak = endsWithBreak,
            Wrapped = wrapped,
        };
    }

    /// <summary>Places the baselines one under another, from the top of the content (y down).</summary>
    private void StackLines()
    {
        var lineSpacing = m_settings.LineSpacing * m_baseSize / 100f;
        var paragraphSpacing = m_settings.ParagraphSpacing * m_baseSize / 100f;
        m_maxLineWidth = 0;
        m_totalHeight = 0;
        for (var n = 0; n < m_lineCount; n++)
        {
            ref var line = ref m_lineSpans[n];
            if (n == 0)
            {
                line.Baseline = line.Ascender;
            }
            else
            {
                ref var previous = ref m_lineSpans[n - 1];
                // Subtracting the negative descender moves down: baseline 30, descender -8, gap 2
                // and next ascender 30 give 70 without extra spacing.
                line.Baseline = previous.Baseline - previous.Descender + previous.Gap + lineSpacing
                    + (previous.EndsWithBreak ? paragraphSpacing : 0) + line.Ascender;
            }
            ref var first = ref m_elements[line.First];
            m_maxLineWidth = Math.Max(m_maxLineWidth, line.Width + first.Indent + first.MarginLeft + first.MarginRight);
        }
        // The first line's top is at 0, so the last line's bottom is the full height, without its
        // gap.
        if (m_lineCount > 0)
            m_totalHeight = m_lineSpans[m_lineCount - 1].Bottom;
    }

    /// <summary>
    /// A twentieth of the size, but at least one pixel: 36 gives 1.8 and 10 gives 1.
    /// </summary>
    private float FauxBoldAdvance(float size) => Math.Max(1f, size / 20f);
}
