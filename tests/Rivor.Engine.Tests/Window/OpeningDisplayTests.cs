/*
 * Checks how RaylibDisplay and RaylibWindow behave between BeginOpening and the end of the
 * opening. The wait callback stands in for the opening thread: it counts its calls and ends the
 * window's Gate itself. Reads the settings can answer leave the count at zero, while the first
 * that needs the window raises it to one and runs the queued WhenOpen actions in order.
 */
using Rivor.Engine.Backend;
using Rivor.Engine.Raylib;

namespace Rivor.Engine.Tests.Window;

/// <summary>The display of a window still being opened on another thread; no window is made.</summary>
public sealed class OpeningDisplayTests
{
    [Fact]
    public void The_display_gives_the_asked_size_at_once_and_waits_for_the_window_for_what_only_the_window_knows()
    {
        var window = new RaylibWindow();
        var display = new RaylibDisplay(window);
        var waits = 0;
        var ran = new List<string>();
        window.BeginOpening(new WindowSettings { Width = 1600, Height = 900 }, () =>
        {
            waits++;
            window.Gate.Ended();
        });
        display.WhenOpen(() => ran.Add("first"));
        display.WhenOpen(() => ran.Add("second"));

        Assert.Equal((1600, 900), (display.Width, display.Height));
        Assert.Equal(0, waits);
        Assert.Empty(ran);

        _ = display.CurrentResolution;

        Assert.Equal(1, waits);
        Assert.Equal(["first", "second"], ran);
        display.WhenOpen(() => ran.Add("third"));
        Assert.Equal(["first", "second", "third"], ran);
        // The gate has already ended, so another read that needs the window must not wait again.
        _ = display.Dpi;
        Assert.Equal(1, waits);
    }

    [Fact]
    public void Changing_the_window_while_it_opens_waits_for_it_so_that_nothing_asked_is_lost()
    {
        var window = new RaylibWindow();
        var waits = 0;
        window.BeginOpening(new WindowSettings(), () =>
        {
            waits++;
            window.Gate.Ended();
        });

        window.Title = "Changed";

        Assert.Equal(1, waits);
        Assert.Equal("Changed", window.Title);
    }
}
