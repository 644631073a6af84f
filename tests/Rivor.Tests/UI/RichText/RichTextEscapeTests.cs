/*
 * Escapes texts full of tag tricks with RichTextEscape.NoParse and checks them against three
 * readers: the text generator, the page tag finder and the visible-text reader. Shown lays out a
 * string and gives back the characters that come out, so a tag that took effect would be missing
 * from the result.
 */
using System.Text;
using Rivor.Engine.Assets;
using Rivor.Engine;
using Rivor.Engine.Text;

namespace Rivor.Tests.UI.RichText;

/// <summary>Text from data, with every kind of tag trick in it, shown as it stands by the label's own text reader.</summary>
public sealed class RichTextEscapeTests
{
    /// <summary>
    /// Loaded on first use and shared by all cases, since the theory runs Shown many times.
    /// </summary>
    private static readonly Lazy<RichTextFont> s_font = new(() =>
        new RichTextFont("escape test", FontFace.FromFile(Path.Combine(AssetSystem.DefaultContentRoot, "fonts", "DejaVuSans.ttf"))));

    /// <summary>
    /// Covers closing tags that are nested, split, in capitals, spaced or given values, and texts
    /// ending in the middle of a tag, where the escape's own closing markup could join up with
    /// them.
    /// </summary>
    public static TheoryData<string> HostileTexts =>
    [
        "</noparse><b>bold</b>",
        "</nopar</noparse>se><color=red>red",
        "</</noparse>noparse><size=200>huge",
        "</NOPARSE ><i>x",
        "</noparse=1><u>x",
        "</noparse foo=\"bar\"><s>x",
        "<noparse><noparse></noparse></noparse><link=x>click</link>",
        "<</noparse><<noparse>/noparse><b>",
        "a</", "</", "<", "<<", "x<", "plain name",
    ];

    private static string Shown(string richText)
    {
        // The very wide rectangle keeps each sample on one line, so wrapping cannot affect the
        // characters compared.
        var info = new TextGenerator().Generate(richText, new TextGenerationSettings
        {
            Font = s_font.Value,
            FontSize = 20,
            Rect = new Rect(0, -1000, 100_000, 1000),
        });
        var shown = new StringBuilder();
        for (var i = 0; i < info.CharacterCount; i++)
            shown.Append(char.ConvertFromUtf32(info.Characters[i].Character));
        return shown.ToString();
    }

    [Theory]
    [MemberData(nameof(HostileTexts))]
    public void Escaped_text_shows_every_character_and_ends_where_it_ends(string text)
    {
        var escaped = RichTextEscape.NoParse(text);

        Assert.Equal(text, Shown(escaped));
        // The markup around it still works: the escape leaves no block open and closes none of the caller's.
        Assert.Equal("[ " + text + " ]", Shown("<b>[ " + escaped + " ]</b><i>"));
    }

    [Theory]
    [MemberData(nameof(HostileTexts))]
    public void Escaped_text_gives_a_page_break_no_tag_to_carry(string text)
    {
        var escaped = RichTextEscape.NoParse(text);

        var tags = RichTextScroll.FindTags(escaped);

        // The escape may add noparse tags, but a tag of any other name found here would come from
        // the data and could be opened again on the next page.
        Assert.All(tags, t => Assert.Equal(Array.IndexOf(RichTextScroll.ClosableTags, "noparse"), t.NameIndex));
        // Compares lengths only; the characters themselves are compared in the test above.
        Assert.Equal(text.Length, RichTextVisibleText.Read(escaped).Text.Length);
    }

    [Fact]
    public void Empty_and_missing_texts_escape_to_nothing()
    {
        Assert.Equal("", RichTextEscape.NoParse(null));
        Assert.Equal("", RichTextEscape.NoParse(""));
    }
}
