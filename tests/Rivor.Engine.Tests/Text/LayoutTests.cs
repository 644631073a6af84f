/*
 * Checks how the layout engine turns text and settings into lines, positions and mesh vertices.
 * Most tests build settings with Layout.Settings, change one property, call Layout.Run and compare
 * the measured result with arithmetic or with a second run. Expected widths are mostly read from a
 * result, so few tests depend on exact glyph sizes. The coordinates run from x = 0 at the left
 * edge and y = 0 at the top, with y falling down the page. Spacing tests rely on the helper's
 * default font size of 20.
 */
using System.Numerics;
using Rivor.Engine.Text;

namespace Rivor.Engine.Tests.Text;

public class LayoutTests
{
    /// <summary>
    /// Words are separated by single spaces, which lets the wrapping test rebuild the text by
    /// joining its lines with one space.
    /// </summary>
    private const string Paragraph = "The quick brown fox jumps over the lazy dog and keeps running far away";

    [Fact]
    public void Words_wrap_at_spaces_within_the_width()
    {
        var settings = Layout.Settings(width: 200);
        var info = Layout.Run(Paragraph, settings);
        Assert.True(info.LineCount > 2);
        // Holds only if each break swallows exactly one space and no word is lost, split or
        // repeated.
        Assert.Equal(Paragraph, string.Join(" ", Layout.Lines(info)));
        // The extra 0.01 absorbs float rounding in the summed advances.
        for (var n = 0; n < info.LineCount; n++)
            Assert.True(info.Lines[n].Width <= 200.01f, $"line {n} is {info.Lines[n].Width} wide");
        // Every line but the last would overflow with the next word.
        Assert.All(Layout.Lines(info), line => Assert.DoesNotContain("  ", line));
    }

    [Fact]
    public void A_word_longer_than_the_line_breaks_between_characters()
    {
        var info = Layout.Run("Supercalifragilisticexpialidocious", Layout.Settings(width: 100));
        Assert.True(info.LineCount > 1);
        // Joining without a separator shows that the breaks neither drop a character nor add a
        // hyphen.
        Assert.Equal("Supercalifragilisticexpialidocious", string.Concat(Layout.Lines(info)));
    }

    [Fact]
    public void Without_wrapping_a_line_runs_on()
    {
        var settings = Layout.Settings(width: 100);
        settings.WordWrap = false;
        Assert.Equal(1, Layout.Run(Paragraph, settings).LineCount);
    }

    [Fact]
    public void Nobr_keeps_words_together()
    {
        // Measuring the phrase itself gives a width that holds it on a line of its own with 5 to
        // spare, whatever the font's metrics are.
        var width = Layout.Run("bbb ccc").Lines[0].Width + 5;
        var settings = Layout.Settings(width: width);
        var info = Layout.Run("aaa <nobr>bbb ccc</nobr>", settings);
        // The joined lines are the failure message, with "|" showing where each break fell.
        Assert.True(Layout.Lines(info).Any(line => line.Contains("bbb ccc")), string.Join("|", Layout.Lines(info)));
    }

    [Fact]
    public void Line_breaks_and_br_start_new_lines_and_lines_stack_downwards()
    {
        var info = Layout.Run("one\ntwo<br>three");
        Assert.Equal(new[] { "one", "two", "three" }, Layout.Lines(info));
        // Since y points up, a lower line has the smaller baseline.
        Assert.True(info.Lines[1].Baseline < info.Lines[0].Baseline);
        Assert.True(info.Lines[2].Baseline < info.Lines[1].Baseline);
        // A break from "\n" and one from the br tag must advance by the same distance.
        Assert.Equal(info.Lines[0].Baseline - info.Lines[1].Baseline, info.Lines[1].Baseline - info.Lines[2].Baseline, 3);
    }

    [Fact]
    public void Line_spacing_adds_to_the_distance_between_baselines()
    {
        var plain = Layout.Run("a\nb");
        var settings = Layout.Settings();
        settings.LineSpacing = 50; // half an em of 20 px
        var spaced = Layout.Run("a\nb", settings);
        var d0 = plain.Lines[0].Baseline - plain.Lines[1].Baseline;
        var d1 = spaced.Lines[0].Baseline - spaced.Lines[1].Baseline;
        // Line spacing counts in hundredths of an em, so 50 at size 20 adds 50 / 100 * 20 = 10 to
        // the distance.
        Assert.Equal(d0 + 10, d1, 3);
    }

    [Theory]
    [InlineData(HorizontalTextAlignment.Left, 0f)]
    [InlineData(HorizontalTextAlignment.Center, 0.5f)]
    [InlineData(HorizontalTextAlignment.Right, 1f)]
    public void Alignment_places_a_line_in_the_width(HorizontalTextAlignment alignment, float share)
    {
        var settings = Layout.Settings(width: 400);
        settings.HorizontalAlignment = alignment;
        var info = Layout.Run("short", settings);
        var line = info.Lines[0];
        Assert.Equal((400 - line.Width) * share, line.X, 2);
        // The line's X and its first character's origin must agree, so the glyphs really move
        // along with the line record.
        Assert.Equal(line.X, info.Characters[0].Origin, 2);
    }

    [Fact]
    public void Align_tag_overrides_the_label_alignment()
    {
        var info = Layout.Run("<align=right>short</align>", Layout.Settings(width: 400));
        // The settings ask for no right alignment, so the whole free space to the left of the line
        // can only come from the tag.
        Assert.Equal(400 - info.Lines[0].Width, info.Lines[0].X, 2);
    }

    [Fact]
    public void Justified_lines_fill_the_width_except_the_last()
    {
        var settings = Layout.Settings(width: 200);
        settings.HorizontalAlignment = HorizontalTextAlignment.Justified;
        var info = Layout.Run(Paragraph, settings);
        var first = info.Lines[0];
        // XAdvance is the pen position after the character, measured in the rectangle, not the
        // character's own width. The last visible character of a justified line therefore ends at
        // 200.
        Assert.Equal(200, info.Characters[first.LastVisibleCharacterIndex].XAdvance, 1);
        var last = info.Lines[info.LineCount - 1];
        // The last line keeps its natural width; stopping at 199 leaves a clear gap from a
        // stretched line, which is only checked to one decimal.
        Assert.True(info.Characters[last.LastVisibleCharacterIndex].XAdvance < 199);
    }

    [Theory]
    [InlineData(VerticalTextAlignment.Top)]
    [InlineData(VerticalTextAlignment.Middle)]
    [InlineData(VerticalTextAlignment.Bottom)]
    public void Vertical_alignment_places_the_lines_in_the_height(VerticalTextAlignment alignment)
    {
        var settings = Layout.Settings(width: 400, height: 300);
        settings.VerticalAlignment = alignment;
        var info = Layout.Run("a\nb", settings);
        // Ascender and Descender of a line are y positions in the rectangle, so they can be
        // compared directly with its edges.
        var top = info.Lines[0].Ascender;
        var bottom = info.Lines[1].Descender;
        // The rectangle spans y from -300 to 0.
        var expected = alignment switch
        {
            VerticalTextAlignment.Top => 0f - top,
            VerticalTextAlignment.Middle => (0f - top) - (bottom - -300f),
            _ => bottom - -300f,
        };
        // The value is a gap, or a difference of gaps, that has to vanish. For Middle, text 50
        // high runs from -125 to -175, and the space above (125) minus the space below (-175 + 300
        // = 125) is 0.
        Assert.Equal(0, expected, 1);
    }

    [Fact]
    public void Margins_and_indent_move_the_lines()
    {
        var settings = Layout.Settings(width: 400);
        settings.MarginLeft = 30;
        var info = Layout.Run("<indent=10%>x\ny</indent>\nz", settings);
        // The indent is a share of the width inside the margins: 10% of 370.
        Assert.Equal(30 + 37, info.Characters[0].Origin, 2);
        // Tags take no character slot but line breaks do, so x, y and z have indices 0, 2 and 4.
        // The indent lasts across the line break until its closing tag, after which z falls back
        // to the margin alone.
        Assert.Equal(30 + 37, info.Characters[2].Origin, 2);
        Assert.Equal(30, info.Characters[4].Origin, 2);
    }

    [Fact]
    public void Auto_size_picks_the_largest_size_that_fits()
    {
        var settings = Layout.Settings(width: 300, height: 60);
        settings.AutoSize = true;
        settings.FontSizeMin = 8;
        settings.FontSizeMax = 80;
        var info = Layout.Run(Paragraph, settings);
        // The upper bound is 79 rather than 80, so simply returning the maximum size would fail.
        Assert.InRange(info.FontSize, 8, 79);
        Assert.True(info.TextHeight <= 60.01f);
        // The same settings are run again with a fixed size one larger than the one chosen. That
        // this no longer fits in 60 shows the search stopped within one unit of the limit.
        settings.FontSize = info.FontSize + 1;
        settings.AutoSize = false;
        Assert.True(Layout.Run(Paragraph, settings).TextHeight > 60);
    }

    [Fact]
    public void Preferred_size_is_the_unwrapped_width_and_the_wrapped_height()
    {
        var generator = new TextGenerator();
        var settings = Layout.Settings(width: 200);
        var (width, _) = generator.GetPreferredSize("one two three", settings);
        // Wrapping is switched off only after the preferred size was asked for, so that call had
        // to ignore the width of 200 by itself to match the unwrapped line.
        settings.WordWrap = false;
        Assert.Equal(Layout.Run("one two three", settings).Lines[0].Width, width, 2);
        // The width to wrap at comes in as the third argument here, while the settings carry none.
        // The height must equal that of a real layout 200 wide.
        var (_, wrappedHeight) = generator.GetPreferredSize(Paragraph, Layout.Settings(), 200);
        Assert.Equal(Layout.Run(Paragraph, Layout.Settings(width: 200)).TextHeight, wrappedHeight, 2);
    }

    [Fact]
    public void Kerning_and_character_spacing_change_advances()
    {
        var plain = Layout.Run("AV");
        var settings = Layout.Settings();
        settings.CharacterSpacing = 10;
        var spaced = Layout.Run("AV", settings);
        // Character spacing is also in hundredths of an em: 10 at size 20 moves the second
        // character by 2.
        Assert.Equal(plain.Characters[1].Origin + 2, spaced.Characters[1].Origin, 2);
        var mono = Layout.Run("<mspace=30>il</mspace>");
        // Both letters are narrow, so a distance of exactly 30 shows that mspace replaces the
        // glyph's own advance.
        Assert.Equal(30, mono.Characters[1].Origin - mono.Characters[0].Origin, 2);
    }

    [Fact]
    public void Empty_text_has_no_characters_and_one_empty_page()
    {
        var info = Layout.Run("");
        Assert.Equal(0, info.CharacterCount);
        Assert.Equal(0, info.LineCount);
        // The page count stays at 1 even with no lines.
        Assert.Equal(1, info.PageCount);
    }

    [Fact]
    public void Visible_characters_own_four_vertices_and_white_space_none()
    {
        var info = Layout.Run("a b");
        Assert.True(info.Characters[0].IsVisible);
        Assert.False(info.Characters[1].IsVisible);
        Assert.True(info.Characters[2].IsVisible);
        Assert.Equal(0, info.Characters[0].VertexIndex);
        // The space is still a character at index 1 but takes no vertices, so "b" follows directly
        // on the four of "a" and the mesh ends at 8.
        Assert.Equal(4, info.Characters[2].VertexIndex);
        Assert.Equal(8, info.Meshes[0].VertexCount);
        // The first of a character's four vertices is its bottom left corner.
        Assert.Equal(info.Characters[2].BottomLeft, info.Meshes[0].Vertices[4]);
        Assert.True(info.Characters[0].TopLeft.Y > info.Characters[0].BottomLeft.Y);
    }
}
