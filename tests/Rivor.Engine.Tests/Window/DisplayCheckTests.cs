using Rivor.Engine.Raylib;

namespace Rivor.Engine.Tests.Window;

public sealed class DisplayCheckTests
{
    [Theory]
    [InlineData(null, null, false)]
    [InlineData("", "", false)]
    [InlineData(":0", null, true)]
    [InlineData(null, "wayland-0", true)]
    [InlineData(":77", "wayland-1", true)]
    public void A_display_is_needed_before_a_window_opens(string? x11, string? wayland, bool available)
    {
        var why = DisplayCheck.WhyUnavailable(name => name == "DISPLAY" ? x11 : name == "WAYLAND_DISPLAY" ? wayland : null);

        Assert.Equal(available, why is null);
        if (!available)
            Assert.Contains("DISPLAY", why);
    }
}
