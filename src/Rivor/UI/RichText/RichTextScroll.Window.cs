using System.Numerics;
using Rivor.Engine.Scenes;
using Rivor.Engine.UI;

namespace Rivor;

public sealed partial class RichTextScroll
{
    /// <summary>Moves the window of labels when the scroll position left the pages it shows.</summary>
    private void HandleScroll()
    {
        if (m_pagesMeta.Length == 0)
            return;
        var v = ScrollValueNormalized;
        if ((v + ScrollSlack > m_nextPageScrollPos && m_currentPage < m_totalPages - 1) || (v < m_currentPageScrollPos && m_currentPage >= 2))
        {
            var target = GetTargetPageFromScrollValue(v);
            if (target != m_currentPage)
                SetPage(target);
        }
    }

    /// <summary>Half a pixel on the scroll scale: a page scrolled to exactly counts as reached despite rounding.</summary>
    private float ScrollSlack => 0.5f / Math.Max(1, m_contentHeight - m_viewHeight);

    /// <summary>The page at the top of the view at scroll position <paramref name="v"/>; never the last page.</summary>
    private int GetTargetPageFromScrollValue(float v)
    {
        if (v <= 0 || m_totalPages < 2)
            return 1;
        v = Math.Min(1, v + ScrollSlack);
        if (v >= GetPageMeta(m_totalPages - 1).ScrollStartPos)
            return m_totalPages - 1;
        for (var n = m_totalPages - 2; n >= 1; n--)
            if (GetPageMeta(n).ScrollStartPos <= v && v < GetPageMeta(n + 1).ScrollStartPos)
                return n;
        return 1;
    }

    /// <summary>The first page (1-based) that holds the text index, or -1.</summary>
    private int GetTargetPageFromTextIndex(int index)
    {
        for (var n = 0; n < m_pagesMeta.Length; n++)
            if (m_pagesMeta[n].StartIndex + m_pagesMeta[n].Length - 1 >= index)
                return n + 1;
        return -1;
    }

    private PageMeta GetPageMeta(int n) => m_pagesMeta[n - 1];

    /// <summary>Shows the window that starts at <paramref name="target"/>, clamped so it ends at the last page at most.</summary>
    internal void SetPage(int target)
    {
        if (m_pagesMeta.Length == 0 || m_firstChild is null)
            return;
        target = Math.Clamp(target, 1, m_totalPages);
        if (m_totalPages >= 3)
        {
            DisplayThreeComponents(Math.Min(target, m_totalPages - 2));
        }
        else if (m_totalPages == 2)
        {
            // Two pages are both shown: the three-label window would show only the first.
            DisplayThreeComponents(1);
        }
        else
        {
            var page = GetPageMeta(1);
            ShowLabel(m_firstChild, page);
            SetContentPadding(TopPadding, BottomPadding);
            m_firstChild.GameObject.SetActiveFast(true);
            m_middleChild!.GameObject.SetActiveFast(false);
            m_lastChild!.GameObject.SetActiveFast(false);
            if (PlaceholderUp is { IsDestroyed: false } placeholder)
                placeholder.PreferredHeight = 0;
            PlaceByHand();
            RebuildLayout();
            m_currentPageScrollPos = m_nextPageScrollPos = 0;
        }
        m_currentPage = target;
    }

    /// <summary>Shows pages <paramref name="p"/> to <paramref name="p"/> + 2 (fewer when the text has fewer).</summary>
    private void DisplayThreeComponents(int p)
    {
        var count = Math.Min(3, m_totalPages - p + 1);
        var labels = AssignLabels(p, count);
        (m_firstChild, m_middleChild, m_lastChild) = (labels[0], labels[1], labels[2]);
        for (var k = 0; k < 3; k++)
        {
            labels[k].GameObject.SetActiveFast(k < count);
            labels[k].Transform.SetSiblingIndex(k + 1);
            if (k < count)
                ShowLabel(labels[k], GetPageMeta(p + k));
        }
        if (PlaceholderUp is { IsDestroyed: false } placeholder)
            placeholder.PreferredHeight = GetPageMeta(p).UpperHeight;
        if (p == 1)
            SetContentPadding(TopPadding, 0);
        else if (p + count - 1 == m_totalPages)
            SetContentPadding(0, BottomPadding);
        else
            SetContentPadding(0, 0);
        PlaceByHand();
        RebuildLayout();
        m_currentPageScrollPos = GetPageMeta(p).ScrollStartPos;
        m_nextPageScrollPos = p < m_totalPages ? GetPageMeta(p + 1).ScrollStartPos : 1;
        m_currentPage = p;
    }

    /// <summary>
    /// The labels for pages p, p + 1, p + 2 in that order: a label that already shows one of them keeps it, so a
    /// move by one page lays out one label anew, not three.
    /// </summary>
    private UIText[] AssignLabels(int p, int count)
    {
        var pool = new List<UIText> { m_firstChild!, m_middleChild!, m_lastChild! };
        var result = new UIText?[3];
        for (var k = 0; k < count; k++)
        {
            var text = GetPageMeta(p + k).Text;
            var keep = pool.FindIndex(l => l.GameObject.ActiveSelf && l.Text == text);
            if (keep >= 0)
            {
                result[k] = pool[keep];
                pool.RemoveAt(keep);
            }
        }
        for (var k = 0; k < 3; k++)
        {
            if (result[k] is null)
            {
                result[k] = pool[0];
                pool.RemoveAt(0);
            }
        }
        return result!;
    }

    private void ShowLabel(UIText label, PageMeta page)
    {
        label.Text = page.Text;
        GetRichTextLayout(label).PreferredHeight = page.Height;
    }

    /// <summary>Sets the content group's padding on the sides given (nothing without a group).</summary>
    private void SetContentPadding(float? top = null, float? bottom = null)
    {
        if (m_contentLayoutGroup is not { IsDestroyed: false } group)
            return;
        var padding = group.Padding;
        var wanted = padding with { Top = top ?? padding.Top, Bottom = bottom ?? padding.Bottom };
        if (wanted != padding)
            group.Padding = wanted;
    }

    private void SetContentHeight(float height)
    {
        if (m_contentLayout is not null)
            m_contentLayout.PreferredHeight = height;
        if (m_contentFitter is null && ScrollRect?.Content is { } content)
            content.SetSizeWithCurrentAnchors(1, height);
    }

    /// <summary>Stacks the placeholder and the shown labels from the container's top when no layout group does.</summary>
    private void PlaceByHand()
    {
        if (m_richTextContainerLayoutGroup is not null || RichTextContainer is not { } container)
            return;
        var y = 0f;
        if (PlaceholderUp is { IsDestroyed: false } placeholder && ReferenceEquals(placeholder.Transform.Parent, container))
            y = Place((RectTransform)placeholder.Transform, y, Math.Max(0, placeholder.PreferredHeight));
        foreach (var label in new[] { m_firstChild, m_middleChild, m_lastChild })
            if (label is { IsDestroyed: false } && label.GameObject.ActiveSelf)
                y = Place((RectTransform)label.Transform, y, GetRichTextLayout(label).PreferredHeight);
    }

    private static float Place(RectTransform rect, float y, float height)
    {
        rect.AnchorMin = new Vector2(0, 1);
        rect.AnchorMax = new Vector2(1, 1);
        rect.Pivot = new Vector2(0.5f, 1);
        rect.AnchoredPosition = new Vector2(0, -y);
        rect.SizeDelta = new Vector2(0, height);
        return y + height;
    }

    private void RebuildLayout()
    {
        if (ScrollRect?.Content is { IsDestroyed: false } content)
            LayoutRebuilder.ForceRebuildLayoutImmediate(content);
    }
}
