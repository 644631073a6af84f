/*
 * Drives a TextReveal by hand, without a scene: Begin sets the length, speed and pause marks,
 * Advance moves the reveal by seconds, and Continue stands for a click. The auto-read pause is
 * checked on its own as plain arithmetic.
 */
using Rivor.Game;

namespace Rivor.Tests.Dialogue;

public sealed class TextRevealTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(251)]
    [InlineData(1000)]
    public void Speeds_of_zero_or_above_250_show_the_text_at_once(int speed)
    {
        var reveal = new TextReveal();
        reveal.Begin(40, speed);
        Assert.True(reveal.Done);
    }

    [Fact]
    public void The_reveal_moves_at_its_speed_and_a_click_completes_it()
    {
        var reveal = new TextReveal();
        reveal.Begin(100, 50);
        // Half a second at 50 characters a second is 25; Advance returns the total shown so far,
        // not the step.
        Assert.Equal(25, reveal.Advance(0.5f, 50));
        Assert.Equal(50, reveal.Advance(0.5f, 50));
        reveal.Continue();
        Assert.True(reveal.Done);
    }

    [Fact]
    public void A_pause_mark_holds_the_reveal_until_a_click_and_a_click_before_it_shows_up_to_it()
    {
        var reveal = new TextReveal();
        reveal.Begin(100, 50, [30, 60]);
        // Ten seconds would cover 500 characters, so it is the mark that holds the reveal at 30.
        reveal.Advance(10f, 50);
        Assert.Equal(30, reveal.Visible);
        Assert.True(reveal.AtStop);
        reveal.Advance(10f, 50);
        Assert.Equal(30, reveal.Visible);
        reveal.Continue();
        // From the released mark at 30, 0.2 seconds adds 10 characters; the next click jumps on to
        // the mark at 60.
        Assert.Equal(40, reveal.Advance(0.2f, 50));
        reveal.Continue();
        Assert.Equal(60, reveal.Visible);
        reveal.Continue();
        reveal.Advance(10f, 50);
        Assert.True(reveal.Done);
    }

    [Fact]
    public void Marks_at_the_ends_or_out_of_order_are_ignored_and_skipping_passes_every_mark()
    {
        var reveal = new TextReveal();
        // Speed 0 still stops at the mark at 20. Marks 0 and 50 are the text's ends, 80 lies past
        // it, and 10 comes after the larger 20.
        reveal.Begin(50, 0, [0, 20, 10, 50, 80]);
        Assert.Equal(20, reveal.Visible);
        reveal.Complete();
        Assert.True(reveal.Done);
    }

    [Theory]
    [InlineData(0, 2.5f, 2.5f)]
    [InlineData(100, 1f, 5f)]
    [InlineData(50, 0f, 0f)]
    public void The_auto_read_pause_grows_with_the_visible_characters(int characters, float factor, float seconds) =>
        Assert.Equal(seconds, AutoReadDelay.Seconds(characters, factor), 3);
}
