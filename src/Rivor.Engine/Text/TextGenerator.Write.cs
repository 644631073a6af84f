/*
 * Turns the broken and stacked lines held in the generator's fields into the public layout record.
 * Run calls WriteCharacters after LayOut and then WriteLinksAndWords, so both read m_elements as
 * the last layout pass left them. WriteCharacters lets AssignPages set the page and hidden flag of
 * the lines, aligns the pages vertically and hands their lines to WriteLine, which aligns
 * horizontally and fills the line and character entries. Line spans measure downwards from the top
 * of the text, while the record is in label space with y up.
 */
using System.Numerics;

namespace Rivor.Engine.Text;

public sealed partial class TextGenerator
{
    private const float ItalicShear = 0.2f;

    private void WriteCharacters(TextInfo info, float contentWidth, float contentHeight)
    {
        // Has to run before anything below reads Page or Hidden. The count is at least 1 even
        // without lines, which Math.Clamp needs, since it throws when its maximum is below its
        // minimum.
        var pageCount = AssignPages(contentHeight, out var overflowing);
        info.IsOverflowing = overflowing;
        var displayed = m_settings.Overflow == TextOverflowMode.Page
            ? Math.Clamp(m_settings.PageToDisplay, 1, pageCount) - 1
            : 0;
        // Page numbers on lines and characters count from 0 and this one from 1; FindCharacterAt
        // takes the 1 off again.
        info.DisplayedPage = displayed + 1;
        info.TextWidth = m_maxLineWidth;
        info.TextHeight = m_totalHeight;

        // The arrays grow before WriteLine takes references into them; a resize after that would
        // leave its writes in the old array.
        TextInfo.Ensure(ref info.m_characters, m_elementCount);
        TextInfo.Ensure(ref info.m_tints, m_elementCount);
        // Kept beside the tints so that RestoreLaidOutColors can recolour the characters for
        // another label colour without a new layout.
        info.BaseColor = m_settings.Color;
        TextInfo.Ensure(ref info.m_lines, m_lineCount);
        TextInfo.Ensure(ref info.m_pages, pageCount);
        info.CharacterCount = m_elementCount;
        info.LineCount = m_lineCount;
        info.PageCount = pageCount;

        var rect = m_settings.Rect;
        var left = rect.XMin + m_settings.MarginLeft;
        var top = rect.YMax - m_settings.MarginTop;
        var maxVisible = m_settings.MaxVisibleCharacters;

        var pageFirstLine = 0;
        for (var page = 0; page < pageCount; page++)
        {
            // AssignPages opens a page only at a line and never goes back, so the lines of a page
            // are one unbroken run.
            var pageLastLine = pageFirstLine;
            while (pageLastLine + 1 < m_lineCount && m_lineSpans[pageLastLine + 1].Page == page)
                pageLastLine++;
            // Hidden lines are left out of the height, so the text that remains is centred or
            // bottom-aligned by itself. The first line counts even if it is hidden.
            var lastShown = pageLastLine;
            while (lastShown > pageFirstLine && m_lineSpans[lastShown].Hidden)
                lastShown--;
            var pageTop = m_lineCount > 0 ? m_lineSpans[pageFirstLine].Top : 0;
            var pageHeight = m_lineCount > 0 ? m_lineSpans[lastShown].Bottom - pageTop : 0;
            // Cancels the page's place in the stack and adds the alignment shift. With a content
            // height of 100 and a page from 100 to 160, Middle gives 20 - 100 = -80, so a baseline
            // at 112 lands 32 below the top: the shift of 20 plus 12 within the page.
            var offset = m_settings.VerticalAlignment switch
            {
                VerticalTextAlignment.Middle => (contentHeight - pageHeight) * 0.5f,
                VerticalTextAlignment.Bottom => contentHeight - pageHeight,
                _ => 0f,
            } - pageTop;

            for (var n = pageFirstLine; n <= pageLastLine && n < m_lineCount; n++)
                WriteLine(info, n, left, top - offset, contentWidth, displayed, maxVisible);

            ref var pageInfo = ref info.m_pages[page];
            if (m_lineCount == 0)
            {
                // A last index below the first marks an empty range, so a loop from first to last
                // runs zero times.
                pageInfo = new TextPageInfo { FirstCharacterIndex = 0, LastCharacterIndex = -1, Ascender = top, Baseline = top, Descender = top };
            }
            else
            {
                // Read back from the entries WriteLine has just filled. The character range
                // includes hidden lines, while the descender is that of the last shown line.
                ref var firstLine = ref info.m_lines[pageFirstLine];
                pageInfo = new TextPageInfo
                {
                    FirstCharacterIndex = firstLine.FirstCharacterIndex,
                    LastCharacterIndex = info.m_lines[pageLastLine].LastCharacterIndex,
                    Ascender = firstLine.Ascender,
                    Baseline = firstLine.Baseline,
                    Descender = info.m_lines[lastShown].Descender,
                };
            }
            pageFirstLine = pageLastLine + 1;
        }
    }

    /// <summary>Splits lines into pages (page mode) or hides those below the rectangle (truncation).</summary>
    private int AssignPages(float contentHeight, out bool overflowing)
    {
        // Compares the height of all lines whatever the mode, so a text whose pages each fit still
        // reports overflow.
        overflowing = m_totalHeight > contentHeight + FitTolerance;
        var mode = m_settings.Overflow;
        var page = 0;
        var pageTop = m_lineCount > 0 ? m_lineSpans[0].Top : 0;
        var hideRest = false;
        for (var n = 0; n < m_lineCount; n++)
        {
            ref var line = ref m_lineSpans[n];
            line.Hidden = false;
            var tooLow = line.Bottom - pageTop > contentHeight + FitTolerance;
            // Ignoring the tolerance, a height of 50 and lines ending at 20, 40, 60 and 80 put the
            // third line on page 1; measured from its top at 40 the fourth ends at 40 and stays
            // there. A first line that is too tall remains on page 0, so no page is left empty.
            if (mode == TextOverflowMode.Page && tooLow && n > 0 && m_lineSpans[n - 1].Page == page)
            {
                page++;
                pageTop = line.Top;
            }
            else if (mode == TextOverflowMode.Truncate && (tooLow || hideRest))
            {
                // Once one line is cut the rest follow, even a later one that would fit by itself,
                // so the text has no holes.
                line.Hidden = true;
                hideRest = true;
            }
            line.Page = page;
        }
        return page + 1;
    }

    /// <summary>
    /// Writes line n and its characters. Lines of other pages and hidden lines get full entries
    /// too, with their characters marked invisible. The line must hold at least one element,
    /// because the first one decides indent, margin, width and alignment.
    /// </summary>
    private void WriteLine(TextInfo info, int n, float left, float top, float contentWidth, int displayedPage, int maxVisible)
    {
        ref var line = ref m_lineSpans[n];
        ref var first = ref m_elements[line.First];
        var available = AvailableWidth(first, contentWidth);
        var x = first.LineWidth > 0 ? first.Indent : first.MarginLeft + first.Indent;
        var align = first.Align;
        // Flush stretches every line; Justified leaves a line that did not end by wrapping, such
        // as the last of a paragraph, at its natural width.
        var justify = align == HorizontalTextAlignment.Flush
            || (align == HorizontalTextAlignment.Justified && line.Wrapped);
        // Clamped at zero so that a line wider than the available width starts at the left edge
        // instead of moving further left.
        var extra = Math.Max(0f, available - line.Width);
        var gapPerSpace = 0f;
        if (justify && line.LastVisible > line.First)
        {
            var spaces = 0;
            // Stops before the last visible character, so trailing spaces take no share. With 20
            // units left over and 4 spaces, each gap grows by 5; without spaces the characters
            // stay where they are.
            for (var k = line.First; k < line.LastVisible; k++)
                if (TextCharacters.IsBreakingSpace(m_elements[k].Codepoint))
                    spaces++;
            gapPerSpace = spaces > 0 ? extra / spaces : 0;
        }
        else if (align == HorizontalTextAlignment.Center)
        {
            x += extra * 0.5f;
        }
        else if (align == HorizontalTextAlignment.Right)
        {
            x += extra;
        }

        // The subtraction turns the downward measure into y up; the ascender and descender below
        // are signed distances from this baseline.
        var baseline = top - line.Baseline;
        var shown = !line.Hidden && line.Page == displayedPage;
        ref var lineInfo = ref info.m_lines[n];
        lineInfo = new TextLineInfo
        {
            FirstCharacterIndex = line.First,
            LastCharacterIndex = line.Last,
            LastVisibleCharacterIndex = line.LastVisible,
            CharacterCount = line.Last - line.First + 1,
            PageNumber = line.Page,
            Ascender = baseline + line.Ascender,
            Baseline = baseline,
            Descender = baseline + line.Descender,
            LineHeight = n + 1 < m_lineCount ? m_lineSpans[n + 1].Top - line.Top : line.Ascender - line.Descender + line.Gap,
            Width = line.Width + (justify ? extra : 0),
            X = left + x,
            Alignment = align,
            IsTruncated = line.Hidden,
        };

        var pen = left + x;
        for (var k = line.First; k <= line.Last; k++)
        {
            ref var e = ref m_elements[k];
            // The first character of a line skips its kerning, as nothing stands before it on the
            // line.
            if (k > line.First)
                pen += e.Kerning;
            var glyphBaseline = baseline + e.BaselineOffset;
            var visibleKind = e.Kind != TextElementKind.LineBreak && !TextCharacters.IsWhiteSpace(e.Codepoint);
            ref var c = ref info.m_characters[k];
            // MaxVisibleCharacters affects only visibility, not the pen, so revealing more
            // characters moves nothing. In a layout without meshes the zero MaterialIndex is not
            // below MeshCount, and TryGetQuad rejects the character.
            c = new TextCharacterInfo
            {
                Character = e.Codepoint,
                Index = e.SourceIndex,
                StringLength = e.SourceLength,
                IsVisible = visibleKind && shown && k < maxVisible,
                LineNumber = n,
                PageNumber = line.Page,
                LinkIndex = e.LinkIndex,
                PointSize = e.Size,
                Style = e.Style,
                Font = e.Glyph.Font,
                Color = e.Color,
                Origin = pen,
                XAdvance = pen + e.Advance,
                Baseline = glyphBaseline,
                Ascender = glyphBaseline + e.Ascender,
                Descender = glyphBaseline + e.Descender,
                MaterialIndex = 0,
                VertexIndex = 0,
            };
            SetCellCorners(ref c);
            info.m_tints[k] = e.BaseTint;
            pen += e.Advance;
            if (gapPerSpace > 0 && k < line.LastVisible && TextCharacters.IsBreakingSpace(e.Codepoint))
            {
                pen += gapPerSpace;
                // The space's cell takes in the widened gap, so FindCharacterAt finds no hole
                // between justified words.
                c.XAdvance = pen;
            }
        }
    }

    /// <summary>Corners of the character's cell until the mesh gives the glyph's own quad.</summary>
    private static void SetCellCorners(ref TextCharacterInfo c)
    {
        c.BottomLeft = new Vector2(c.Origin, c.Descender);
        c.TopLeft = new Vector2(c.Origin, c.Ascender);
        c.TopRight = new Vector2(c.XAdvance, c.Ascender);
        c.BottomRight = new Vector2(c.XAdvance, c.Descender);
    }

    private void WriteLinksAndWords(TextInfo info)
    {
        TextInfo.Ensure(ref info.m_links, m_linkCount);
        Array.Copy(m_links, info.m_links, m_linkCount);
        info.LinkCount = m_linkCount;

        var words = 0;
        var start = -1;
        // Runs one step past the last character, where isWord is false, to close a word that
        // reaches the end of the text.
        for (var k = 0; k <= m_elementCount; k++)
        {
            var isWord = k < m_elementCount && IsWordCharacter(k, start >= 0);
            var cjk = k < m_elementCount && TextCharacters.IsCjk(m_elements[k].Codepoint);
            // A CJK character is a word of its own, so one closes the word before it and is itself
            // closed by whatever follows. Two letters followed by two CJK characters give the
            // words 0-1, 2-2 and 3-3.
            if (start >= 0 && (!isWord || cjk || TextCharacters.IsCjk(m_elements[k - 1].Codepoint)))
            {
                var end = k - 1;
                // A joiner can end up last when a CJK character follows it: in "a-" plus such a
                // character the hyphen is accepted, then the word closes and is trimmed back to
                // "a".
                while (end > start && !char.IsLetterOrDigit((char)Math.Min(m_elements[end].Codepoint, 0xFFFF)))
                    end--;
                TextInfo.Ensure(ref info.m_words, words + 1);
                info.m_words[words++] = new TextWordInfo { FirstCharacterIndex = start, LastCharacterIndex = end };
                start = -1;
            }
            if (isWord && start < 0)
                start = k;
        }
        info.WordCount = words;
    }

    /// <summary>
    /// Depends on whether a word is already open: an apostrophe or hyphen cannot start one, and
    /// needs a letter or digit right after it. "a--b" therefore gives two words.
    /// </summary>
    private bool IsWordCharacter(int k, bool inWord)
    {
        var c = m_elements[k].Codepoint;
        // Code points above 0xFFFF do not fit a char, so they skip the char tests and count only
        // when they are CJK.
        if (c > 0xFFFF)
            return TextCharacters.IsCjk(c);
        if (char.IsLetterOrDigit((char)c))
            return true;
        // An apostrophe or hyphen joins two letters of one word ("don't", "well-known").
        return inWord && c is '\'' or '\u2019' or '-' && k + 1 < m_elementCount
            && m_elements[k + 1].Codepoint <= 0xFFFF && char.IsLetterOrDigit((char)m_elements[k + 1].Codepoint);
    }
}
