/*
 * Feeds DisplayCheck.WhyUnavailable a table of environments, passing the variable lookup and the
 * connection probe as lambdas so that each row decides both for itself.
 */
using Rivor.Engine.Raylib;

namespace Rivor.Engine.Tests.Window;

public sealed class DisplayCheckTests
{
    [Theory]
    [InlineData(null, null, true, false, "DISPLAY is not set")]
    [InlineData("", "", true, false, "DISPLAY is not set")]
    [InlineData(null, "wayland-0", true, false, "XWayland")]
    [InlineData(":0", null, true, true, null)]
    [InlineData(":77", "wayland-1", true, true, null)]
    [InlineData(":99", null, false, false, "':99' (DISPLAY) cannot be reached")]
    public void A_reachable_x11_display_is_needed_before_a_window_opens(
        string? x11, string? wayland, bool reachable, bool available, string? reason)
    {
        var why = DisplayCheck.WhyUnavailable(
            name => name == "DISPLAY" ? x11 : name == "WAYLAND_DISPLAY" ? wayland : null,
            _ => reachable);

        Assert.Equal(available, why is null);
        // A null reason goes with an available display, where there is no text to search; the
        // other rows pin only a fragment of the message.
        if (reason is not null)
            Assert.Contains(reason, why);
    }
}
