using System.Diagnostics;
using Rivor.Engine;
using Rivor.Engine.Loop;
using Rivor.Engine.Scenes;
using Rivor.Engine.Text;
using Rivor.Engine.UI;

namespace Rivor;

public sealed partial class RichTextScroll
{
    /// <summary>Height of the rectangle the last page is measured in: as good as unbounded.</summary>
    private const float FreeHeight = 1e7f;

    /// <summary>Paging work done in one frame before the rest waits for the next.</summary>
    private const int PagingSliceMilliseconds = 25;

    private readonly TextGenerator m_parser = new();
    private readonly TextGenerationSettings m_parseSettings = new();
    private readonly TextInfo m_parseInfo = new();

    /// <summary>
    /// Pages and shows a new text in place of the one shown, initialising first when needed. Null or empty text
    /// changes nothing. When paging fails the previous text stays shown.
    /// </summary>
    public async Task SetText(string text)
    {
        if (string.IsNullOrEmpty(text))
            return;
        if (!Initialized)
            await Initialize();
        var token = m_destroyToken.Token;
        await m_initMutex.WaitAsync(token);
        var replaced = false;
        try
        {
            if (!Initialized)
                throw new InvalidOperationException($"The rich-text scroll '{GameObject.Name}' could not be set up");
            text = text.Replace("\r\n", "\n");
            var tags = FindTags(text);
            var carrier = new PageTagCarrier(GetTagsMeta(text, tags));
            PrepareViews();
            await Frame.NextUpdate(token);
            var (pages, totalHeight) = await Paginate(text, tags, carrier, token);
            Finish(text, pages, totalHeight);
            replaced = true;
            await Frame.NextUpdate();
        }
        catch when (!replaced && m_pagesMeta.Length > 0 && !token.IsCancellationRequested)
        {
            ShowPages();
            throw;
        }
        finally
        {
            if (m_richTextParsing is { IsDestroyed: false } parsing)
                parsing.GameObject.SetActiveFast(false);
            m_initMutex.Release();
        }
    }

    private void PrepareViews()
    {
        SetContentPadding(0, 0);
        foreach (var label in new[] { m_richText1, m_richText2, m_richText3 })
            label?.GameObject.SetActiveFast(false);
        m_richTextParsing!.Label.Overflow = TextOverflowMode.Page;
        SetContentHeight(m_viewportHeight);
        if (m_contentFitter is not null)
            m_contentFitter.Enabled = true;
        m_richTextParsing.GameObject.SetActiveFast(true);
    }

    /// <summary>
    /// Splits the text into pages: each chunk of <see cref="CharsStep"/> characters (kept whole at its tags) is laid
    /// out one page high, and all its pages but the last are taken; the last is laid out again with the next chunk.
    /// A chunk of less than two pages grows until it holds two or reaches the end. The rest is the last page.
    /// A long text is paged over several frames; the pages replace the old ones only once all are cut.
    /// </summary>
    private async Task<(List<PageMeta> Pages, float TotalHeight)> Paginate(string text, TagMatch[] tags, PageTagCarrier carrier, CancellationToken token)
    {
        var sliceTimer = Stopwatch.StartNew();
        var pages = new List<PageMeta>();
        var settings = ParseSettings(m_viewportHeight, TextOverflowMode.Page);
        var marginsHeight = settings.MarginTop + settings.MarginBottom;
        var totalHeight = TopPadding;
        var start = 0;
        var step = CharsStep;
        var tagCursor = 0;
        while (true)
        {
            var end = Math.Min(text.Length, start + step);
            for (var i = tagCursor; i < tags.Length && tags[i].Index <= end; i++)
            {
                // A tag across the chunk end: a closing one comes in whole, any other waits for the next chunk.
                if (tags[i].End > end)
                    end = tags[i].IsClosing ? tags[i].End : tags[i].Index;
                tagCursor = i;
            }
            var last = end >= text.Length;
            var prefix = carrier.PrefixAt(start);
            var info = m_parser.Measure(prefix + text.Substring(start, end - start), settings, m_parseInfo);
            var taken = 0;
            var chunkStart = start;
            for (var p = 0; p + 1 < info.PageCount; p++)
            {
                var next = chunkStart + info.Characters[info.Pages[p + 1].FirstCharacterIndex].Index - prefix.Length;
                if (next <= start)
                    break;
                var lines = PageLines(info, p, chunkStart, prefix.Length, out var linesHeight);
                var reopened = carrier.PrefixAt(start);
                var pageText = reopened + text.Substring(start, next - start);
                pages.Add(NewPage(pages.Count + 1, start, next, pageText, reopened.Length, linesHeight + marginsHeight, totalHeight, lines));
                totalHeight += pages[^1].Height;
                start = next;
                taken++;
            }
            if (last)
                break;
            step = taken == 0 ? step * 2 : CharsStep;
            // A very long text is paged over several frames, so the rest of the game keeps running meanwhile.
            if (sliceTimer.ElapsedMilliseconds >= PagingSliceMilliseconds)
            {
                await Frame.NextUpdate(token);
                sliceTimer.Restart();
            }
        }

        var lastPrefix = carrier.PrefixAt(start);
        var lastText = lastPrefix + text.Substring(start);
        var free = ParseSettings(FreeHeight, TextOverflowMode.Overflow);
        var lastInfo = m_parser.Measure(lastText, free, m_parseInfo);
        var lastLines = PageLines(lastInfo, -1, start, lastPrefix.Length, out _);
        var lastHeight = lastInfo.TextHeight + marginsHeight;
        pages.Add(NewPage(pages.Count + 1, start, text.Length, lastText, lastPrefix.Length, lastHeight, totalHeight, lastLines));
        totalHeight += lastHeight;
        return (pages, totalHeight);
    }

    private static PageMeta NewPage(int number, int start, int end, string text, int prefixLength, float height, float upper, PageMeta.LineInfo[] lines) => new()
    {
        PageNumber = number,
        Text = text,
        UnmarkedText = text,
        PrefixLength = prefixLength,
        StartIndex = start,
        EndIndex = end,
        Length = end - start,
        Height = height,
        UpperHeight = upper,
        LinesInfo = lines,
    };

    /// <summary>The lines of page <paramref name="page"/> (all lines for -1) as text indexes, and their height.</summary>
    private static PageMeta.LineInfo[] PageLines(TextInfo info, int page, int start, int prefixLength, out float height)
    {
        var lines = new List<PageMeta.LineInfo>();
        height = 0;
        var offset = start - prefixLength;
        for (var n = 0; n < info.LineCount; n++)
        {
            ref var line = ref info.Lines[n];
            if (page >= 0 && line.PageNumber != page)
                continue;
            lines.Add(new PageMeta.LineInfo(
                offset + info.Characters[line.FirstCharacterIndex].Index,
                offset + info.Characters[line.LastCharacterIndex].Index,
                line.LineHeight));
            height += line.LineHeight;
        }
        return lines.ToArray();
    }

    /// <summary>The parsing label's look, laid out at the page labels' width in a rectangle of the given height.</summary>
    private TextGenerationSettings ParseSettings(float height, TextOverflowMode overflow)
    {
        var settings = RichTextLabelSettings.Read(m_richTextParsing!.Label, m_parseSettings);
        settings.Overflow = overflow;
        settings.PageToDisplay = 1;
        var width = PageWidth();
        settings.Rect = new Rect(0, -height, width, height);
        var parsingRect = (RectTransform)m_richTextParsing.Transform;
        parsingRect.SetSizeWithCurrentAnchors(1, Math.Min(height, m_viewportHeight));
        return settings;
    }

    /// <summary>The width the page labels get in their container.</summary>
    private float PageWidth()
    {
        var container = RichTextContainer!;
        var width = container.Rect.Width;
        if (m_richTextContainerLayoutGroup is { } group)
            width -= group.Padding.Horizontal;
        return Math.Max(1, width);
    }

    private void Finish(string text, List<PageMeta> pages, float totalHeight)
    {
        m_text = text;
        totalHeight += BottomPadding;
        m_totalPages = Math.Max(1, pages.Count);
        m_pagesMeta = pages.ToArray();
        m_pagesMeta[0].UpperHeight = 0;
        m_contentHeight = totalHeight;
        m_viewHeight = RequireScrollRect().ViewRect.Rect.Height;
        var hidden = totalHeight - m_viewHeight;
        foreach (var page in m_pagesMeta)
            page.ScrollStartPos = hidden > 0 ? Math.Clamp(page.UpperHeight / hidden, 0, 1) : 0;
        m_currentPage = 1;
        ShowPages();
    }

    /// <summary>Shows the paged text at the current scroll position and follows the scroll from then on.</summary>
    private void ShowPages()
    {
        if (PlaceholderUp is { IsDestroyed: false } placeholder)
            placeholder.PreferredHeight = 0;
        SetContentHeight(m_contentHeight);
        RebuildLayout();
        if (m_totalPages <= 1)
        {
            SetListeners(false);
            SetPage(1);
            return;
        }
        SetPage(GetTargetPageFromScrollValue(ScrollValueNormalized));
        SetListeners(true);
    }
}
