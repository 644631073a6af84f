/*
 * Checks the link and word records of a layout result and the lookups that map a point back to
 * them. Tests lay out tagged text, take a point inside a known character with Middle, and expect
 * the Find methods to return that character, word or link, or -1 for a miss. Two index spaces meet
 * here: positions in the source string, tags included, and positions among the laid out
 * characters.
 */
using System.Numerics;
using Rivor.Engine.Text;

namespace Rivor.Engine.Tests.Text;

public class LinkAndHitTests
{
    private const string Text = "Go <link=\"north\">to the north</link> or <link=south>south</link>.";

    /// <summary>
    /// Gives a point halfway between the character's origin and the pen position after it, raised 2
    /// above the baseline so that it lies within the line's height. It works for spaces too, as it
    /// needs no visible glyph.
    /// </summary>
    private static Vector2 Middle(TextInfo info, int k)
    {
        var c = info.Characters[k];
        return new Vector2((c.Origin + c.XAdvance) / 2, c.Baseline + 2);
    }

    [Fact]
    public void Links_record_their_id_in_the_text_and_their_characters()
    {
        var info = Layout.Run(Text);
        Assert.Equal(2, info.LinkCount);
        var north = info.Links[0];
        Assert.Equal("north", north.Id);
        // IdFirstIndex counts in the source with its tags and points past the opening quote,
        // unlike FirstCharacterIndex, which counts laid out characters.
        Assert.Equal("north", Text.Substring(north.IdFirstIndex, north.IdLength));
        Assert.Equal("to the north", north.GetLinkText(info));
        var south = info.Links[1];
        Assert.Equal("south", Text.Substring(south.IdFirstIndex, south.IdLength));
        Assert.Equal("south", south.GetLinkText(info));
        Assert.Equal(-1, info.Characters[0].LinkIndex);
        Assert.Equal(1, info.Characters[south.FirstCharacterIndex].LinkIndex);
    }

    [Fact]
    public void A_link_left_open_ends_with_the_text()
    {
        var info = Layout.Run("a <link=x>bc");
        Assert.Equal(1, info.LinkCount);
        Assert.Equal("bc", info.Links[0].GetLinkText(info));
    }

    [Fact]
    public void Hit_tests_find_the_link_word_and_character_under_a_point()
    {
        var info = Layout.Run(Text);
        // In "to the north" seven characters, spaces included, come before the "n".
        var k = info.Links[0].FirstCharacterIndex + 7; // the "n" of "north"
        var point = Middle(info, k);
        Assert.Equal(k, info.FindCharacterAt(point));
        Assert.Equal(0, info.FindLinkAt(point));
        var word = info.Words[info.FindWordAt(point)];
        Assert.Equal(k, word.FirstCharacterIndex);
        Assert.Equal(5, word.CharacterCount);

        var go = Middle(info, 0);
        Assert.Equal(-1, info.FindLinkAt(go));
        Assert.Equal(0, info.Words[info.FindWordAt(go)].FirstCharacterIndex);
    }

    [Fact]
    public void Points_outside_the_text_or_on_spaces_hit_nothing_visible()
    {
        var info = Layout.Run(Text);
        Assert.Equal(-1, info.FindCharacterAt(new Vector2(-50, info.Lines[0].Baseline)));
        Assert.Equal(-1, info.FindCharacterAt(new Vector2(5, info.Lines[0].Ascender + 30)));
        var space = Middle(info, 2);
        Assert.Equal(-1, info.FindCharacterAt(space));
        // The space at index 2 has a place in the layout and is found once invisible characters
        // are allowed.
        Assert.Equal(2, info.FindCharacterAt(space, visibleOnly: false));
        Assert.Equal(-1, info.FindWordAt(space));
    }

    [Fact]
    public void Words_are_runs_of_letters_with_inner_apostrophes_and_cjk_characters_stand_alone()
    {
        var info = Layout.Run("don't stop, well-known 漢字");
        var words = info.Words.Take(info.WordCount)
            .Select(w => Layout.Chars(info).Substring(w.FirstCharacterIndex, w.CharacterCount)).ToArray();
        // The comma ends a word and belongs to none, while the hyphen, like the apostrophe, stays
        // inside one.
        Assert.Equal(new[] { "don't", "stop", "well-known", "漢", "字" }, words);
    }

    [Fact]
    public void Hit_tests_see_only_the_displayed_page()
    {
        var probe = Layout.Run("a\nb");
        // The height fits one measured line plus 1, which pushes the second line onto a page of
        // its own.
        var settings = Layout.Settings(width: 400, height: probe.Lines[0].Ascender - probe.Lines[0].Descender + 1);
        settings.Overflow = TextOverflowMode.Page;
        settings.PageToDisplay = 2;
        var info = Layout.Run("<link=one>a</link>\n<link=two>b</link>", settings);
        // "a", the line break and "b" have the indices 0, 1 and 2.
        var onB = Middle(info, 2);
        Assert.Equal(1, info.FindLinkAt(onB));
        settings.PageToDisplay = 1;
        info = Layout.Run("<link=one>a</link>\n<link=two>b</link>", settings);
        // The point is kept from the first run. Each page starts at the top of the rectangle, so
        // the same spot now lies on "a", and the link of the hidden page must not answer.
        Assert.Equal(0, info.FindLinkAt(onB));
    }
}
