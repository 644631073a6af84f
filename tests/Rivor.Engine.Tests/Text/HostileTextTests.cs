/*
 * Feeds the text layout and the label with input that is broken, extreme or random, and checks
 * that the result stays consistent. Soup strings together pieces of tags and characters,
 * Layout.Run or a reused TextGenerator lays them out, and AssertSound then checks the indices,
 * positions and mesh ranges in the TextInfo. Other tests check the limits on characters, links,
 * style expansion and atlas pages. The last one draws a label through whole frames, where the
 * absence of an exception is the result.
 */
using System.Numerics;
using System.Text;
using Rivor.Engine.Scenes;
using Rivor.Engine.Tests.Loop;
using Rivor.Engine.Tests.Rendering;
using Rivor.Engine.Text;

namespace Rivor.Engine.Tests.Text;

/// <summary>
/// Texts and settings no writer means to give a label: they must lay out and draw without a failure, and
/// what the layout keeps must stay in proportion to the text.
/// </summary>
[Collection(EngineCollection.Name)]
public class HostileTextTests
{
    /// <summary>
    /// The pieces mix sound tags with unknown, unclosed and cut-off ones, numbers that are not
    /// finite or far too large, and lone surrogate halves. Joined at random they also form tags
    /// across their borders, such as "&lt;b" followed by "&gt;".
    /// </summary>
    private static readonly string[] s_pieces =
    {
        "<b>", "</b>", "<i>", "</i>", "<u>", "</u>", "<s>", "</s>", "<color=red>", "<color=#12345678>", "<color=#zz>",
        "</color>", "<#FF0>", "<alpha=#80>", "<alpha=nope>", "</alpha>", "<size=200%>", "<size=+5>", "<size=-1000>",
        "<size=1e30>", "<size=NaN>", "<size=Infinity>", "</size>", "<indent=50%>", "<indent=-1e9>", "</indent>",
        "<cspace=1e20>", "<cspace=-3em>", "</cspace>", "<mspace=0.6em>", "<mspace=NaN>", "</mspace>", "<align=center>",
        "<align=justified>", "<align=flush>", "</align>", "<font=\"Nope\">", "</font>", "<material=x>", "</material>",
        "<style=s>", "</style>", "<mark>", "<mark=#FF000080>", "</mark>", "<link=\"a\">", "<link>", "</link>",
        "<noparse>", "</noparse>", "<nobr>", "</nobr>", "<lowercase>", "<uppercase>", "<smallcaps>", "</smallcaps>",
        "<sup>", "</sup>", "<sub>", "</sub>", "<margin=10>", "<margin=1e38>", "</margin>", "<width=-50>", "<width=0>",
        "</width>", "<br>", "<sprite=0>", "<sprite name=\"x\">", "<", ">", "</", "<=", "<b", "<color=\"red>", "\"",
        "\n", "\r\n", "\t", " ", "  ", "\u00A0", "\u200B", "a", "Mira", "longwordwithoutanybreakopportunity", "Тишина",
        "雨はまだ", "。", "—", "\uD83D\uDE00", "\uD83D", "\uDE00", "\0", "\uFFFF", "<unknown=1>", "</unknown>",
    };

    public static TheoryData<int> Seeds => new() { 1, 2, 3, 4, 5, 6, 7, 8 };

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Random_tag_soup_lays_out_with_a_sound_record(int seed)
    {
        // The fixed seed makes a failing round repeat exactly. An added or removed random call
        // shifts every later value of the same seed.
        var random = new Random(seed);
        // The generator and the record are reused over all rounds, so state left behind by one
        // text would show in the next.
        var generator = new TextGenerator();
        var info = new TextInfo();
        var settings = Layout.Settings(300, 120);
        for (var round = 0; round < 40; round++)
        {
            var text = Soup(random, random.Next(1, 120));
            settings.Overflow = (TextOverflowMode)random.Next(3);
            settings.WordWrap = random.Next(4) != 0;
            settings.AutoSize = random.Next(5) == 0;
            // The two limits are drawn separately, so the minimum can be above the maximum, and
            // both can be negative.
            settings.FontSizeMin = random.Next(-5, 30);
            settings.FontSizeMax = random.Next(-5, 60);
            // Pages run from -2 to 4, which takes in numbers below the first page and often beyond
            // the last.
            settings.PageToDisplay = random.Next(-2, 5);
            settings.MaxVisibleCharacters = random.Next(0, 2) == 0 ? int.MaxValue : random.Next(0, 50);
            generator.Generate(text, settings, info);
            AssertSound(info, text);
            for (var probe = 0; probe < 10; probe++)
            {
                // x runs from -50 to 350 and y from -180 to 20, while the rectangle covers 0 to
                // 300 and -120 to 0. Some probes therefore miss the text, and the finders must
                // answer -1 for those.
                var point = new Vector2(random.NextSingle() * 400 - 50, -random.NextSingle() * 200 + 20);
                var link = info.FindLinkAt(point);
                Assert.InRange(link, -1, info.LinkCount - 1);
                Assert.InRange(info.FindWordAt(point), -1, info.WordCount - 1);
                Assert.InRange(info.FindCharacterAt(point, visibleOnly: false), -1, info.CharacterCount - 1);
                // The index may be as low as -2 or one past the count, so the call has to put up
                // with indices outside the text.
                info.SetCharacterAlpha(random.Next(-2, info.CharacterCount + 2), (byte)random.Next(256));
            }
        }
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(-20f)]
    [InlineData(0f)]
    [InlineData(1e30f)]
    public void Bad_font_sizes_and_spacings_give_finite_positions(float value)
    {
        var settings = Layout.Settings(300, 120);
        settings.FontSize = value;
        settings.LineSpacing = value;
        settings.CharacterSpacing = value;
        settings.WordSpacing = value;
        settings.ParagraphSpacing = value;
        settings.MarginLeft = value;
        // Auto sizing is on for the NaN case alone, where both of its limits are NaN too; the
        // other values go in as a plain font size.
        settings.AutoSize = float.IsNaN(value);
        settings.FontSizeMin = value;
        settings.FontSizeMax = value;
        const string text = "Some <b>text</b> that wraps over a few lines,\nand a second paragraph.";
        var info = Layout.Run(text, settings);
        AssertSound(info, text);
        for (var k = 0; k < info.CharacterCount; k++)
        {
            Assert.True(float.IsFinite(info.Characters[k].Origin), $"origin of {k}");
            Assert.True(float.IsFinite(info.Characters[k].Baseline), $"baseline of {k}");
        }
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(-100, -50)]
    [InlineData(float.NaN, float.NaN)]
    [InlineData(1e-30f, 1e30f)]
    public void Empty_negative_and_nan_rectangles_lay_out(float width, float height)
    {
        var settings = Layout.Settings();
        settings.Rect = new Rect(0, 0, width, height);
        foreach (var mode in new[] { TextOverflowMode.Overflow, TextOverflowMode.Truncate, TextOverflowMode.Page })
        {
            settings.Overflow = mode;
            // Auto sizing is paired with paging only, so the other two modes run at the fixed
            // size.
            settings.AutoSize = mode == TextOverflowMode.Page;
            const string text = "A few words of text";
            var info = Layout.Run(text, settings);
            AssertSound(info, text);
        }
    }

    [Fact]
    public void Deep_nesting_and_long_texts_stay_in_proportion()
    {
        // Each repeat opens six tags, closes none and adds one letter: 30,000 tags stay open,
        // while only 5,000 characters may be counted.
        var text = string.Concat(Enumerable.Repeat("<color=red><size=+1><b><link=x><font=Main><align=left>a", 5000));
        var info = Layout.Run(text, Layout.Settings(300, 120));
        Assert.Equal(5000, info.CharacterCount);
        AssertSound(info, text);

        // Past a fixed number of characters (or links) the rest of a text is left out, so a layout's memory has a bound.
        var plain = new string('x', 1_000_000);
        info = Layout.Run(plain, Layout.Settings(300, 120));
        Assert.Equal(TextLimits.MaxCharacters, info.CharacterCount);
        // The array may have grown past the count, but by no more than a factor of two, so the
        // limit holds for memory as well as for the count.
        Assert.True(info.Characters.Length <= TextLimits.MaxCharacters * 2);
        // These links contain no characters, so the character limit cannot stop them and the link
        // limit has to.
        info = Layout.Run(string.Concat(Enumerable.Repeat("<link=x>", 50_000)), Layout.Settings(300, 120));
        Assert.Equal(TextLimits.MaxLinks, info.LinkCount);
    }

    [Fact]
    public void Styles_that_open_each_other_cannot_multiply_the_text_without_end()
    {
        // Style x opens itself ten times. Each level of expansion multiplies the text by ten, so
        // after five levels there would already be 100,000 openings.
        var sheet = new TextStyleSheet("bomb").Add("x", string.Concat(Enumerable.Repeat("<style=x>ab", 10)), "");
        var settings = Layout.Settings(300, 120);
        settings.StyleSheet = sheet;
        var info = Layout.Run("<style=x>", settings);
        Assert.InRange(info.CharacterCount, 1, 100_000);
    }

    [Fact]
    public void A_text_asking_for_every_glyph_size_fills_the_atlas_up_to_its_cap_and_no_further()
    {
        var font = new RichTextFont("Capped", TestFonts.Face(Layout.LatinFile), atlas: new GlyphAtlas(pageSize: 128, maxPages: 2));
        // Two letters at each of 256 sizes ask for up to 512 different glyphs, far more than two
        // pages of 128 pixels can hold.
        var text = string.Concat(Enumerable.Range(1, 256).Select(size => $"<size={size}>Wm"));
        var info = Layout.Run(text, Layout.Settings(2000, 2000, font));
        Assert.Equal(2, font.Atlas.Pages.Count);
        // Characters whose glyph found no room still count and keep their place in the layout.
        Assert.Equal(512, info.CharacterCount);
        AssertSound(info, text);
    }

    [Theory]
    [InlineData(60)]
    [InlineData(200)]
    public void A_glyph_about_as_large_as_an_atlas_page_is_left_empty(float size)
    {
        // At size 60 the W comes close to the 64 pixel page, and at 200 it is far beyond it. The
        // small w between the two has to lay out all the same.
        var font = new RichTextFont("Tiny pages", TestFonts.Face(Layout.LatinFile), atlas: new GlyphAtlas(pageSize: 64));
        var settings = Layout.Settings(2000, 2000, font);
        settings.FontSize = size;
        var info = Layout.Run("W<size=10>w</size>W", settings);
        AssertSound(info, "W<size=10>w</size>W");
        Assert.Equal(3, info.CharacterCount);
    }

    [Fact]
    public void A_label_with_hostile_settings_draws_a_frame()
    {
        var world = new RenderWorld(160, 90);
        // Half of the view's height of 90, so one world unit is one pixel.
        world.AddCamera().OrthographicSize = 45;
        var go = new GameObject("label");
        var rect = go.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(float.NaN, -5);
        var label = go.AddComponent<TextLabel>();
        label.Font = Layout.Font();
        label.FontSize = float.NaN;
        label.Color = new Color(float.NaN, -3, 7, float.PositiveInfinity);
        label.Text = Soup(new Random(11), 200);
        // Each group of bad values gets a frame of its own, so a later value cannot hide what an
        // earlier one does.
        world.Frame();
        label.FontSize = 1e30f;
        rect.SizeDelta = new Vector2(0, 0);
        world.Frame();
        label.FontSize = -4;
        go.Transform.LocalScale = new Vector3(float.NaN, 0, 1);
        world.Frame();
        go.Transform.LocalScale = new Vector3(1e30f, 1e30f, 1);
        world.Frame();
    }

    private static string Soup(Random random, int pieces)
    {
        var builder = new StringBuilder();
        for (var i = 0; i < pieces; i++)
            builder.Append(s_pieces[random.Next(s_pieces.Length)]);
        return builder.ToString();
    }

    private static void AssertSound(TextInfo info, string text)
    {
        // An empty text may still yield one character, hence the lower bound of 1 on the limit.
        Assert.InRange(info.CharacterCount, 0, Math.Max(1, text.Length));
        Assert.InRange(info.DisplayedPage, 1, Math.Max(1, info.PageCount));
        Assert.True(info.PageCount >= 1);
        Assert.False(float.IsNaN(info.FontSize));
        for (var k = 0; k < info.CharacterCount; k++)
        {
            ref var c = ref info.Characters[k];
            Assert.InRange(c.LineNumber, 0, Math.Max(0, info.LineCount - 1));
            // An empty text has no valid source index to compare with.
            if (text.Length > 0)
                Assert.InRange(c.Index, 0, text.Length - 1);
            Assert.True(float.IsFinite(c.Origin) && float.IsFinite(c.XAdvance) && float.IsFinite(c.Baseline), $"position of {k}");
            Assert.True(float.IsFinite(c.TopRight.X) && float.IsFinite(c.TopRight.Y), $"corner of {k}");
            if (c.IsVisible)
            {
                Assert.InRange(c.MaterialIndex, 0, info.MeshCount - 1);
                // A visible character owns four vertices in a row, from VertexIndex to VertexIndex
                // + 3, and all of them must lie in the part of the mesh that is in use.
                Assert.True(c.VertexIndex + 4 <= info.Meshes[c.MaterialIndex].VertexCount);
            }
        }
        // A line without characters has its last index one below its first, which the + 1 allows.
        for (var n = 0; n < info.LineCount; n++)
            Assert.True(info.Lines[n].FirstCharacterIndex <= info.Lines[n].LastCharacterIndex + 1);
        for (var l = 0; l < info.LinkCount; l++)
        {
            // The first index may equal the character count: a link opened at the very end of a
            // text starts there with length 0.
            Assert.InRange(info.Links[l].FirstCharacterIndex, 0, info.CharacterCount);
            Assert.InRange(info.Links[l].Length, 0, info.CharacterCount - info.Links[l].FirstCharacterIndex);
        }
    }
}
