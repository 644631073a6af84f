using System.Text;
using Rivor.Engine;

namespace Rivor;

public sealed partial class RichTextScroll
{
    private const string MarkClose = "</mark>";

    /// <summary>
    /// Marks every match of <paramref name="targetText"/> in the visible text, without regard to case, and gives back
    /// the positions of the matches in <see cref="Text"/>, in page order. The search text is taken literally; tags are
    /// never searched and never split, and the formatting of every page stays. Marks of an earlier search are gone.
    /// </summary>
    public List<int> MarkMatches(string targetText)
    {
        var positions = new List<int>();
        if (m_pagesMeta.Length == 0)
            return positions;
        ResetPagesText();
        if (string.IsNullOrEmpty(targetText))
        {
            SetPage(m_currentPage);
            return positions;
        }
        var open = "<mark=" + ColorText(MarkColor) + ">";
        var offset = 0;
        var marked = new StringBuilder();
        foreach (var page in m_pagesMeta)
        {
            page.IndexOffset = offset;
            var slice = m_text.Substring(page.StartIndex, page.Length);
            var visible = RichTextVisibleText.Read(slice, startsInNoParse: RichTextVisibleText.OpensNoParse(page.UnmarkedText.AsSpan(0, page.PrefixLength)));
            marked.Clear().Append(page.UnmarkedText, 0, page.PrefixLength);
            var copied = 0;
            for (var at = visible.Text.IndexOf(targetText, StringComparison.OrdinalIgnoreCase); at >= 0;
                 at = visible.Text.IndexOf(targetText, at + targetText.Length, StringComparison.OrdinalIgnoreCase))
            {
                var first = visible.SourceIndex[at];
                var afterLast = visible.SourceIndex[at + targetText.Length - 1] + 1;
                marked.Append(slice, copied, first - copied);
                page.Marks.Add(new PageMeta.SearchMark(page.StartIndex + first, marked.Length + "<mark=".Length));
                marked.Append(open).Append(slice, first, afterLast - first).Append(MarkClose);
                copied = afterLast;
                positions.Add(page.StartIndex + first);
                offset += open.Length + MarkClose.Length;
            }
            if (page.Marks.Count > 0)
                page.Text = marked.Append(slice, copied, slice.Length - copied).ToString();
        }
        SetPage(m_currentPage);
        return positions;
    }

    /// <summary>Recolours the mark at a position <see cref="MarkMatches"/> gave back (<see cref="MarkColor"/> when no colour is given).</summary>
    public void SetMarkColor(int markIndex, Color32? targetColor = null)
    {
        var n = GetTargetPageFromTextIndex(markIndex);
        if (n < 1)
            return;
        var page = GetPageMeta(n);
        var mark = page.Marks.FindIndex(m => m.TextIndex == markIndex);
        if (mark < 0)
            return;
        var at = page.Marks[mark].ColorIndex;
        page.Text = string.Concat(page.Text.AsSpan(0, at), ColorText(targetColor ?? MarkColor), page.Text.AsSpan(at + 9));
        SetPage(m_currentPage);
    }

    public void RemoveAllMarks()
    {
        if (m_pagesMeta.Length == 0)
            return;
        ResetPagesText();
        SetPage(m_currentPage);
    }

    /// <summary>Scrolls so that the page holding the text position starts at the top.</summary>
    public void ScrollIntoView(int index)
    {
        if (m_pagesMeta.Length == 0)
            return;
        var n = GetTargetPageFromTextIndex(index);
        if (n < 1)
            return;
        ScrollValueNormalized = GetPageMeta(n).ScrollStartPos;
        HandleScroll();
    }

    /// <summary>Every page shown without marks again, its re-opened tags kept.</summary>
    private void ResetPagesText()
    {
        foreach (var page in m_pagesMeta)
        {
            page.Text = page.UnmarkedText;
            page.IndexOffset = 0;
            page.Marks.Clear();
        }
    }

    private static string ColorText(Color32 c) => $"#{c.R:X2}{c.G:X2}{c.B:X2}{c.A:X2}";
}
