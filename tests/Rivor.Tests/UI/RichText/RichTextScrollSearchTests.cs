namespace Rivor.Tests.UI.RichText;

/// <summary>Searching a paged text: marks, their positions, recolouring one and scrolling to it.</summary>
[Collection(FrameLoopCollection.Name)]
public sealed class RichTextScrollSearchTests
{
    private const string Open = "<mark=#FFFFFF66>";

    private static RichTextScrollRig Paged(string text)
    {
        var rig = new RichTextScrollRig();
        rig.SetText(text);
        return rig;
    }

    [Theory]
    // Case does not matter; every match is marked, left to right.
    [InlineData("Anna and anna and ANNA", "anna", "<mark=#FFFFFF66>Anna</mark> and <mark=#FFFFFF66>anna</mark> and <mark=#FFFFFF66>ANNA</mark>")]
    // A word between tags is marked inside them: the tags stay whole and keep their formatting.
    [InlineData("a <b>word</b> b", "word", "a <b><mark=#FFFFFF66>word</mark></b> b")]
    // Tag names and values are never searched.
    [InlineData("<color=#FF0000FF>red color</color>", "color", "<color=#FF0000FF>red <mark=#FFFFFF66>color</mark></color>")]
    [InlineData("<size=120%>size</size>", "size=", "<size=120%>size</size>")]
    // A match across a tag is marked from its first to its last visible character.
    [InlineData("one <i>two</i> three", "one two", "<mark=#FFFFFF66>one <i>two</mark></i> three")]
    // The search text is literal: regular-expression characters match only themselves.
    [InlineData("a.b axb (c) [d]", "a.b", "<mark=#FFFFFF66>a.b</mark> axb (c) [d]")]
    [InlineData("a.b axb (c) [d]", "(c)", "a.b axb <mark=#FFFFFF66>(c)</mark> [d]")]
    [InlineData("x+ x* x", ".*", "x+ x* x")]
    // Text shown as written is not marked, so no mark tag shows there as text.
    [InlineData("<noparse><b>bold</noparse> bold", "bold", "<noparse><b>bold</noparse> <mark=#FFFFFF66>bold</mark>")]
    public void SearchMarksVisibleTextOnly(string text, string search, string marked)
    {
        using var rig = Paged(text);
        var positions = rig.View.MarkMatches(search);

        Assert.Equal(marked, rig.Pages[0].Text);
        Assert.Equal(marked, rig.ShownTexts()[0]);
        // Each position is the match's first character in the text.
        Assert.Equal(marked.Split(Open).Length - 1, positions.Count);
        Assert.All(positions, p => Assert.Equal(char.ToLowerInvariant(search[0]), char.ToLowerInvariant(text[p])));
    }

    [Fact]
    public void SearchOverPagesKeepsTheReopenedTagsAndGivesPositionsInTheText()
    {
        var lines = RichTextScrollRig.Lines(200).Split('\n');
        lines[0] = "<b>" + lines[0];
        using var rig = Paged(string.Join('\n', lines));
        var positions = rig.View.MarkMatches("LINE 0150");

        var at = Assert.Single(positions);
        Assert.Equal(rig.View.Text.IndexOf("line 0150", StringComparison.Ordinal), at);
        var page = rig.Pages.Single(p => p.Text.Contains("<mark="));
        Assert.StartsWith("<b>", page.Text);
        Assert.Contains(Open + "line 0150</mark>", page.Text);
        Assert.All(rig.Pages.Skip(1), p => Assert.StartsWith("<b>line", p.Text));
    }

    [Fact]
    public void RecolouringAMarkChangesThatMarkOnly()
    {
        using var rig = Paged("cat dog cat dog cat");
        var positions = rig.View.MarkMatches("cat");
        rig.View.SetMarkColor(positions[1], new Rivor.Engine.Color32(255, 128, 0, 255));

        Assert.Equal("<mark=#FFFFFF66>cat</mark> dog <mark=#FF8000FF>cat</mark> dog <mark=#FFFFFF66>cat</mark>", rig.ShownTexts()[0]);

        // Back to the default colour; positions that are no mark's change nothing.
        rig.View.SetMarkColor(positions[1]);
        rig.View.SetMarkColor(positions[1] + 1, new Rivor.Engine.Color32(0, 0, 0, 255));
        rig.View.SetMarkColor(10_000);
        rig.View.SetMarkColor(-5);
        Assert.Equal("<mark=#FFFFFF66>cat</mark> dog <mark=#FFFFFF66>cat</mark> dog <mark=#FFFFFF66>cat</mark>", rig.ShownTexts()[0]);
    }

    [Fact]
    public void RemovingMarksRestoresEveryPageAsPaged()
    {
        var lines = RichTextScrollRig.Lines(200).Split('\n');
        lines[0] = "<i>" + lines[0];
        using var rig = Paged(string.Join('\n', lines));
        var before = rig.Pages.Select(p => p.Text).ToArray();
        rig.View.MarkMatches("alpha");
        rig.View.MarkMatches("beta");

        Assert.All(rig.Pages, p => Assert.DoesNotContain("alpha</mark>", p.Text));
        rig.View.RemoveAllMarks();
        Assert.Equal(before, rig.Pages.Select(p => p.Text));
        Assert.Equal(before[..3], rig.ShownTexts());
    }

    [Fact]
    public void ScrollIntoViewBringsTheMarkedPageToTheTop()
    {
        using var rig = Paged(RichTextScrollRig.Lines(400));
        var at = Assert.Single(rig.View.MarkMatches("line 0300 "));
        rig.View.ScrollIntoView(at);
        rig.Rig.Step();

        var page = rig.Pages.Single(p => p.Text.Contains("<mark="));
        Assert.Equal(page.ScrollStartPos, rig.View.ScrollValueNormalized, 0.001f);
        Assert.Contains(page.Text, rig.ShownTexts());
        // Beyond the text nothing moves.
        rig.View.ScrollIntoView(int.MaxValue);
        Assert.Equal(page.ScrollStartPos, rig.View.ScrollValueNormalized, 0.001f);
    }

    [Fact]
    public void SearchBeforeAnyTextDoesNothing()
    {
        using var rig = new RichTextScrollRig();

        Assert.Empty(rig.View.MarkMatches("x"));
        rig.View.SetMarkColor(0);
        rig.View.RemoveAllMarks();
        rig.View.ScrollIntoView(0);
        Assert.Equal("", rig.View.Text);
    }
}
