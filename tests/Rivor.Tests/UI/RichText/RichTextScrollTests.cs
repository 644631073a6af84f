/*
 * Checks the paged rich-text view through RichTextScrollRig, each test on a rig of its own. A test
 * sets a text, which runs the frame loop while the text is cut into pages, then compares the page
 * list with what the labels show. A scroll is made by writing ScrollValueNormalized, where 0 is
 * the top and 1 the end, and needs one Step before the labels are read. Tests of overlapping or
 * cancelled calls start SetText on the loop and step it themselves. The class belongs to the
 * frame-loop collection because the current loop and the default font are shared state.
 */
using Rivor.Engine.Scenes;
using Rivor.Engine.UI;

namespace Rivor.Tests.UI.RichText;

/// <summary>Paging a long text, the window of three labels as the view scrolls, and the view's life cycle.</summary>
[Collection(FrameLoopCollection.Name)]
public sealed class RichTextScrollTests
{
    [Theory]
    // One page high chunks; a page height far above a chunk's text makes chunks grow until they hold two pages.
    [InlineData(0f)]
    [InlineData(2500f)]
    public void LongTextIsCutIntoPagesThatCoverItEndToEnd(float customViewportHeight)
    {
        using var rig = new RichTextScrollRig(customViewportHeight);
        var text = RichTextScrollRig.Lines(400);
        rig.SetText(text);

        // A height of 0 means the rig keeps its own view height, 400, which is then the height of
        // a page.
        var pageHeight = customViewportHeight > 0 ? customViewportHeight : 400;
        Assert.True(rig.Pages.Count >= 4, $"{rig.Pages.Count} pages");
        Assert.Equal(0, rig.Pages[0].StartIndex);
        // EndIndex is exclusive: each page starts at the index where the one before it ended, so
        // there is neither a gap nor an overlap.
        for (int i = 1; i < rig.Pages.Count; i++)
            Assert.Equal(rig.Pages[i - 1].EndIndex, rig.Pages[i].StartIndex);
        Assert.Equal(text, string.Concat(rig.Pages.Select(p => p.Text)));
        // Pages break between lines, so they are seldom exactly full: at 400 a page may measure
        // 320 to 400. The last page is left out because it holds whatever remains.
        Assert.All(rig.Pages.SkipLast(1), p => Assert.InRange(p.Height, pageHeight * 0.8f, pageHeight));
        // A break in the middle of a line would leave a page that starts with something other than
        // "line ".
        Assert.All(rig.Pages, p => Assert.StartsWith("line ", p.Text));
        Assert.Equal(rig.Pages.Sum(p => p.Height), rig.View.ScrollRect!.Content!.Rect.Height, 1);
    }

    /// <summary>
    /// Walks the window to the end, to the middle and back to the top, so that it is moved both
    /// ways and by more than one page at a time.
    /// </summary>
    [Fact]
    public void WindowFollowsTheScrollAndShowsThePagesInView()
    {
        using var rig = new RichTextScrollRig();
        rig.SetText(RichTextScrollRig.Lines(400));
        var pages = rig.Pages.Select(p => p.Text).ToArray();
        Assert.Equal(pages[..3], rig.ShownTexts());

        rig.View.ScrollValueNormalized = 1;
        rig.Rig.Step();
        Assert.Equal(pages[^3..], rig.ShownTexts());
        // The upper placeholder stands in for the pages above the window, so its height must equal
        // the summed height in front of the first shown page.
        Assert.Equal(rig.Pages[^3].UpperHeight, rig.View.PlaceholderUp!.PreferredHeight);

        // Index 4 is page 5, since pages are numbered from 1 while the list counts from 0; the
        // window is then pages 5 to 7.
        rig.View.ScrollValueNormalized = rig.Pages[4].ScrollStartPos;
        rig.Rig.Step();
        Assert.Equal(pages[4..7], rig.ShownTexts());
        // The label at the top of the window sits where the view shows page 5's start.
        var (first, _, _) = rig.View.DisplaySlots;
        var viewTop = rig.View.ScrollRect!.ViewRect.GetWorldCorners()[1].Y;
        // The tolerance is 2% of the 400 high view, that is 8 units.
        Assert.Equal(viewTop, ((Rivor.Engine.Scenes.RectTransform)first!.Transform).GetWorldCorners()[1].Y, 0.02f * 400);

        rig.View.ScrollValueNormalized = 0;
        rig.Rig.Step();
        Assert.Equal(pages[..3], rig.ShownTexts());

        // A page beyond the last shows the window that ends at the last page.
        rig.View.SetPage(pages.Length + 5);
        // The window is read without a Step here, so SetPage has to move the labels itself.
        // CurrentPage comes back as the page count, not as the number asked for.
        Assert.Equal(pages[^3..], rig.ShownTexts());
        Assert.Equal(pages.Length, rig.View.CurrentPage);
    }

    [Fact]
    public void LayoutGroupOfTheContentStacksThePagesInsideItsPadding()
    {
        using var rig = new RichTextScrollRig(padding: (30, 20));
        rig.SetText(RichTextScrollRig.Lines(400));
        var view = rig.View.ScrollRect!;
        // World corners run from bottom left (0) to top left (1), so these two helpers read a
        // label's upper and lower edge.
        float Top(UIText? label) => ((RectTransform)label!.Transform).GetWorldCorners()[1].Y;
        float Bottom(UIText? label) => ((RectTransform)label!.Transform).GetWorldCorners()[0].Y;

        // The padding adds 30 above and 20 below, so the content is 50 higher than its pages
        // together.
        Assert.Equal(rig.Pages.Sum(p => p.Height) + 50, view.Content!.Rect.Height, 1);
        Assert.Equal(view.ViewRect.GetWorldCorners()[1].Y - 30, Top(rig.View.DisplaySlots.First), 1);
        Assert.Equal(Bottom(rig.View.DisplaySlots.First), Top(rig.View.DisplaySlots.Middle), 1);

        rig.View.ScrollValueNormalized = 1;
        rig.Rig.Step();
        Assert.Equal(rig.Pages.Select(p => p.Text).TakeLast(3), rig.ShownTexts());
        // Scrolled to the end, the last label stops 20 above the view's lower edge, which is the
        // bottom padding.
        Assert.Equal(view.ViewRect.GetWorldCorners()[0].Y + 20, Bottom(rig.View.DisplaySlots.Last), 1);
    }

    [Theory]
    // A text of one page shows alone; a text of two shows both pages (the second is never lost).
    [InlineData(5, 1)]
    [InlineData(18, 2)]
    public void ShortTextShowsEveryPage(int lines, int expectedPages)
    {
        using var rig = new RichTextScrollRig();
        rig.SetText(RichTextScrollRig.Lines(lines));

        Assert.Equal(expectedPages, rig.Pages.Count);
        Assert.Equal(rig.Pages.Select(p => p.Text), rig.ShownTexts());
        // With a single page there is nothing to scroll, so the view must not listen to the scroll
        // rect; from two pages on it listens exactly once.
        Assert.Equal(expectedPages > 1 ? 1 : 0, rig.View.ScrollRect!.OnValueChanged.ListenerCount);
    }

    [Fact]
    public void NewTextShowsAtOnceWithoutScrolling()
    {
        using var rig = new RichTextScrollRig();
        rig.SetText(RichTextScrollRig.Lines(300));
        // "omega" is as long as "alpha", so the text changes while its length and line count stay
        // the same. A view that refreshed its labels only when the window moves would still show
        // the old words.
        var next = RichTextScrollRig.Lines(300).Replace("alpha", "omega");
        rig.SetText(next);

        Assert.Equal(next, rig.View.Text);
        Assert.Equal(rig.Pages.Take(3).Select(p => p.Text), rig.ShownTexts());
        Assert.All(rig.ShownTexts(), t => Assert.Contains("omega", t));
    }

    [Fact]
    public void LineEndsAreNormalisedBeforePaging()
    {
        using var rig = new RichTextScrollRig();
        rig.SetText(RichTextScrollRig.Lines(100, "\r\n"));

        Assert.Equal(RichTextScrollRig.Lines(100), rig.View.Text);
        Assert.DoesNotContain('\r', string.Concat(rig.ShownTexts()));
    }

    [Fact]
    public void FormattingOpenAtAPageBreakContinuesOnTheNextPage()
    {
        using var rig = new RichTextScrollRig();
        var lines = RichTextScrollRig.Lines(200).Split('\n');
        // Bold closed within the next pages, a colour closed much later, italics never closed.
        lines[5] = "<b>" + lines[5];
        lines[25] += "</b>";
        lines[10] = "<color=#FF8000FF>" + lines[10];
        lines[150] += "</color>";
        lines[30] = "<i>" + lines[30];
        rig.SetText(string.Join('\n', lines));

        var second = rig.Pages[1];
        Assert.StartsWith("<b><color=#FF8000FF>line", second.Text);
        Assert.StartsWith("<color=#FF8000FF><i>line", rig.Pages[2].Text);
        Assert.StartsWith("<i>line", rig.Pages[^1].Text);
        // The re-opened tags are shown, but they are no part of the page's slice of the text.
        Assert.Equal(rig.View.Text.Substring(second.StartIndex, second.Length), second.Text["<b><color=#FF8000FF>".Length..]);
    }

    [Fact]
    public void HugeTextWithBrokenTagsPagesAndStaysScrollable()
    {
        using var rig = new RichTextScrollRig();
        var chunk = "<b>unclosed <color=red broken <size=120%> tag < stray <i>words</u> and more words here ok<br>\n";
        // The integer division rounds down, so one more repeat guarantees at least a million
        // characters.
        var text = string.Concat(Enumerable.Repeat(chunk, 1_000_000 / chunk.Length + 1));
        var frameBefore = rig.Rig.Loop.Clock.FrameCount;
        rig.SetText(text);

        // The paging left frames to the rest of the game on its way.
        Assert.True(rig.Rig.Loop.Clock.FrameCount - frameBefore > 3, $"{rig.Rig.Loop.Clock.FrameCount - frameBefore} frames");
        Assert.True(rig.Pages.Count > 100, $"{rig.Pages.Count} pages");
        // PrefixLength counts the re-opened tags at the front of a page; without them the pages
        // must join up to the input, broken tags included.
        Assert.Equal(text, string.Concat(rig.Pages.Select(p => p.Text[p.PrefixLength..])));
        // Every repeat leaves tags unclosed, so a prefix that re-opened each of them would grow
        // from page to page; the limit holds for the last page as well as the first.
        Assert.All(rig.Pages, p => Assert.True(p.PrefixLength < 400, $"page {p.PageNumber} re-opens {p.PrefixLength} characters"));
        rig.View.ScrollValueNormalized = 0.5f;
        rig.Rig.Step();
        Assert.Equal(3, rig.ShownTexts().Length);
        // Half the scroll range should land near the middle page; two pages either way allow for
        // pages of uneven height.
        Assert.InRange(rig.View.CurrentPage, rig.Pages.Count / 2 - 2, rig.Pages.Count / 2 + 2);
    }

    [Fact]
    public void FailedPagingLeavesThePreviousTextShown()
    {
        using var rig = new RichTextScrollRig();
        rig.SetText(RichTextScrollRig.Lines(200));
        var shown = rig.ShownTexts();
        var font = Rivor.Engine.Text.TextResources.DefaultFont;
        // Without any font the new text cannot be laid out.
        Rivor.Engine.Text.TextResources.DefaultFont = null;
        try
        {
            Assert.Throws<InvalidOperationException>(() => rig.SetText("a text that cannot be laid out"));
        }
        finally
        {
            // The default font is static, so it must be put back even when the assertion fails, or
            // later tests would run without one.
            Rivor.Engine.Text.TextResources.DefaultFont = font;
        }

        Assert.Equal(RichTextScrollRig.Lines(200), rig.View.Text);
        Assert.Equal(shown, rig.ShownTexts());
        Assert.False(rig.View.ParsingLabel!.GameObject.ActiveSelf);
        // A failed call must also leave the view ready for the next one, which this text would
        // show otherwise by never appearing.
        rig.SetText("later text");
        Assert.Equal(["later text"], rig.ShownTexts());
    }

    [Fact]
    public void SecondTextWaitsForTheFirstAndWins()
    {
        using var rig = new RichTextScrollRig();
        // Both calls are started before any stepping by the test, so the second arrives while the
        // first is still paging. Both must complete, and the later text is the one that stays.
        var first = rig.Rig.Loop.Run(() => rig.View.SetText(RichTextScrollRig.Lines(200)));
        var second = rig.Rig.Loop.Run(() => rig.View.SetText("just one line"));
        rig.StepUntil(second);

        Assert.Equal((TaskStatus.RanToCompletion, TaskStatus.RanToCompletion), (first.Status, second.Status));
        Assert.Equal("just one line", rig.View.Text);
        Assert.Equal(["just one line"], rig.ShownTexts());
    }

    [Fact]
    public void UninitializeRemovesTheLabelsAndSetTextBuildsThemAgain()
    {
        using var rig = new RichTextScrollRig();
        rig.SetText(RichTextScrollRig.Lines(200));
        var content = rig.View.ScrollRect!.Content!;
        // Counted while a text is shown, so the labels the view built are included: four children
        // go with Uninitialize, and the next SetText brings the count back.
        var children = content.ChildCount;

        rig.Run(rig.View.Uninitialize);
        rig.Rig.Step();
        Assert.False(rig.View.Initialized);
        Assert.Equal("", rig.View.Text);
        Assert.Equal(0, rig.View.ScrollRect.OnValueChanged.ListenerCount);
        Assert.Equal(children - 4, content.ChildCount);
        Assert.Empty(rig.View.MarkMatches("line"));

        rig.SetText(RichTextScrollRig.Lines(10));
        Assert.True(rig.View.Initialized);
        Assert.Equal(children, content.ChildCount);
        Assert.Single(rig.ShownTexts());
    }

    [Fact]
    public void DestroyingTheViewCancelsATextWaitingToBePaged()
    {
        using var rig = new RichTextScrollRig();
        // The task is kept and not stepped to its end, so the view is destroyed with the paging
        // still pending. The task must then end as cancelled, not hang or fail.
        var paging = rig.Rig.Loop.Run(() => rig.View.SetText(RichTextScrollRig.Lines(200)));
        Rivor.Engine.Scenes.EngineObject.Destroy(rig.View);
        rig.Rig.Step(3);

        Assert.True(paging.IsCanceled);
    }

    [Fact]
    public void EmptyTextChangesNothingAndForeignLabelIsRefused()
    {
        using var rig = new RichTextScrollRig();
        rig.SetText("kept");
        rig.SetText("");
        rig.SetText(null!);

        Assert.Equal("kept", rig.View.Text);
        // The template label is not one of the labels that show pages, so asking for its layout is
        // an argument error.
        Assert.Throws<ArgumentException>(() => rig.View.GetRichTextLayout(rig.View.RichTextTemplate!));
    }
}
