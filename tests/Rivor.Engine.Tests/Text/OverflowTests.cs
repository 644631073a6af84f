/*
 * Checks what happens to lines that don't fit the rectangle in the page, truncate and overflow
 * modes, and to characters beyond a visible limit. Ten short lines are laid out in a rectangle
 * made to hold three, and the tests read page numbers, visibility flags and hit results. In all of
 * these cases the hidden characters keep their entries in the result.
 */
using Rivor.Engine.Text;

namespace Rivor.Engine.Tests.Text;

public class OverflowTests
{
    private static readonly string TenLines = string.Join("\n", Enumerable.Range(0, 10).Select(i => "line" + i));

    /// <summary>
    /// Measures three lines first and adds 2 as slack, so three fit but a fourth doesn't, whatever
    /// the font's line height is.
    /// </summary>
    private static TextGenerationSettings ThreeLinesHigh(TextOverflowMode mode)
    {
        var probe = Layout.Run("a\nb\nc");
        var settings = Layout.Settings(width: 400, height: probe.TextHeight + 2);
        settings.Overflow = mode;
        return settings;
    }

    [Fact]
    public void Page_mode_splits_lines_into_pages_of_the_rectangle_height()
    {
        var settings = ThreeLinesHigh(TextOverflowMode.Page);
        var info = Layout.Run(TenLines, settings);
        // Ten lines at three a page fill three pages and leave one line for the fourth.
        Assert.Equal(4, info.PageCount);
        Assert.True(info.IsOverflowing);
        Assert.Equal(new[] { 0, 0, 0, 1, 1, 1, 2, 2, 2, 3 }, info.Lines.Take(10).Select(l => l.PageNumber));
        Assert.Equal(info.Lines[3].FirstCharacterIndex, info.Pages[1].FirstCharacterIndex);
        Assert.Equal(info.Lines[5].LastCharacterIndex, info.Pages[1].LastCharacterIndex);
        Assert.Equal(info.Pages[0].Height, info.Pages[1].Height, 2);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 3)]
    [InlineData(4, 9)]
    [InlineData(9, 9)]
    [InlineData(0, 0)]
    public void Only_the_page_to_display_is_visible_and_it_starts_at_the_top(int page, int firstLine)
    {
        var settings = ThreeLinesHigh(TextOverflowMode.Page);
        settings.PageToDisplay = page;
        var info = Layout.Run(TenLines, settings);
        var shown = info.Lines[firstLine];
        // The displayed page is moved up so that its first line touches the top edge at y = 0.
        Assert.Equal(0, shown.Ascender, 2);
        for (var k = 0; k < info.CharacterCount; k++)
        {
            var c = info.Characters[k];
            // A line break is never visible, even on the displayed page.
            Assert.Equal(c.PageNumber == shown.PageNumber && c.Character != '\n', c.IsVisible);
        }
        Assert.Equal(shown.PageNumber + 1, info.DisplayedPage);
    }

    [Fact]
    public void Truncate_hides_the_lines_below_the_rectangle()
    {
        var info = Layout.Run(TenLines, ThreeLinesHigh(TextOverflowMode.Truncate));
        Assert.Equal(1, info.PageCount);
        Assert.True(info.IsOverflowing);
        Assert.True(info.Characters[info.Lines[2].FirstCharacterIndex].IsVisible);
        Assert.False(info.Characters[info.Lines[3].FirstCharacterIndex].IsVisible);
        Assert.False(info.Characters[info.Lines[9].FirstCharacterIndex].IsVisible);
        Assert.True(info.Lines[3].IsTruncated);
        var hidden = info.Characters[info.Lines[3].FirstCharacterIndex];
        // The hidden character still has a position, but a truncated line can't be hit there even
        // when invisible characters are allowed.
        Assert.Equal(-1, info.FindCharacterAt(new System.Numerics.Vector2(hidden.Origin + 1, hidden.Baseline + 2), visibleOnly: false));
    }

    [Fact]
    public void Overflow_draws_every_line()
    {
        var info = Layout.Run(TenLines, ThreeLinesHigh(TextOverflowMode.Overflow));
        Assert.True(info.IsOverflowing);
        Assert.True(info.Characters[info.Lines[9].FirstCharacterIndex].IsVisible);
    }

    [Fact]
    public void Max_visible_characters_hides_the_rest_but_keeps_their_layout()
    {
        var settings = Layout.Settings();
        settings.MaxVisibleCharacters = 3;
        var info = Layout.Run("abcdef", settings);
        Assert.Equal(6, info.CharacterCount);
        Assert.Equal(new[] { true, true, true, false, false, false }, info.Characters.Take(6).Select(c => c.IsVisible));
        // Only the three visible characters get vertices, four each.
        Assert.Equal(12, info.Meshes[0].VertexCount);
        Assert.True(info.Characters[5].Origin > info.Characters[4].Origin);
    }
}
