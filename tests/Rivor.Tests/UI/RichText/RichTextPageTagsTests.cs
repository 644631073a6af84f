namespace Rivor.Tests.UI.RichText;

/// <summary>How tags are paired and which of them a page opens again at its start.</summary>
public sealed class RichTextPageTagsTests
{
    private static TagMeta[] Pair(string text) => RichTextScroll.GetTagsMeta(text, RichTextScroll.FindTags(text));

    private static string PrefixAt(string text, int pageStart) => new PageTagCarrier(Pair(text)).PrefixAt(pageStart);

    [Theory]
    // A closing tag ends the nearest open one of its name; the pairs come in reverse order of their ends.
    [InlineData("<b>x<i>y</i>z</b>", "\"<b>\" | Open: 0 | Close: 13;\"<i>\" | Open: 4 | Close: 8")]
    // Names are compared in lower case; a closing tag without a partner is ignored.
    [InlineData("</u><B>x</b>", "\"<B>\" | Open: 4 | Close: 8")]
    // A second size ends the first and stays open itself, as does the closing form.
    [InlineData("<size=20>a<size=30>b</size>", "\"<size=30>\" | Open: 10 | Close: 20;\"<size=20>\" | Open: 0 | Close: 10;\"</size>\" | Open: 20 | Close: -1")]
    // Tags nothing ends follow in text order; unlisted names (links, line breaks) play no part.
    [InlineData("<color=red>a<link=\"x\">b</link><br><i>c", "\"<color=red>\" | Open: 0 | Close: -1;\"<i>\" | Open: 34 | Close: -1")]
    public void TagsArePairedByName(string text, string expected)
    {
        Assert.Equal(expected, string.Join(";", Pair(text).Select(t => t.ToString())));
    }

    [Theory]
    // Opened before the page and closed on it or later: opened again, with its exact text.
    [InlineData("<b>one two</b>", 7, "<b>")]
    [InlineData("<color=#FF000080>one two three four</color>", 20, "<color=#FF000080>")]
    // Closed before the page starts, or opened on the page: nothing to open again.
    [InlineData("<b>one</b> two", 11, "")]
    [InlineData("one <b>two</b>", 2, "")]
    // Never closed: open to the end of the text.
    [InlineData("<i>one two three", 9, "<i>")]
    // Nested tags come in their text order, so the innermost of a name wins as before the break.
    [InlineData("<color=red><b><color=blue>one two</color></b></color>", 30, "<color=red><b><color=blue>")]
    // Between two sizes a page starts with the first; after the second, with the second.
    [InlineData("<size=20>one two<size=30>three four", 12, "<size=20>")]
    [InlineData("<size=20>one two<size=30>three four", 30, "<size=30>")]
    public void PageStartOpensTheTagsStillOpen(string text, int pageStart, string expected)
    {
        Assert.Equal(expected, PrefixAt(text, pageStart));
    }

    [Fact]
    public void ManyUnclosedTagsOfOneNameAreCarriedOnlyAsTheInnermostFew()
    {
        var text = string.Concat(Enumerable.Repeat("<b>x ", 10_000)) + "<i>end";
        var prefix = PrefixAt(text, text.Length - 1);

        Assert.Equal(string.Concat(Enumerable.Repeat("<b>", RichTextScroll.MaxCarriedTagsPerName)) + "<i>", prefix);
    }

    [Theory]
    [InlineData("<b>x</b>", 2)]
    // A stray "<" finds no tag and costs no scan to the end; an over-long name is no tag either.
    [InlineData("a < b <3 <b>bold</b>", 2)]
    [InlineData("<aaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaa>", 0)]
    public void FindTagsReadsWellFormedTagsOnly(string text, int count)
    {
        Assert.Equal(count, RichTextScroll.FindTags(text).Length);
    }
}
