/*
 * Reads the renderer strings and the display's figures from the live backend inside the fixture's
 * callbacks, returns them as results and asserts on them outside.
 */
using Rivor.Engine.Platform;

namespace Rivor.Engine.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class RaylibDisplayTests
{
    private readonly WindowFixture m_window;

    public RaylibDisplayTests(WindowFixture window) => m_window = window;

    [WindowFact]
    public void The_device_reports_the_drivers_own_renderer_strings()
    {
        var renderer = m_window.Run(device => device.Renderer);

        Assert.NotEqual(Rivor.Engine.Backend.RendererInfo.UnknownText, renderer.Renderer);
        Assert.NotEqual(Rivor.Engine.Backend.RendererInfo.UnknownText, renderer.Vendor);
        // Only the leading major.minor digits are matched, because drivers append text of their
        // own to the version.
        Assert.Matches(@"^\d+\.\d+", renderer.Version);
    }

    [WindowFact]
    public void The_display_reports_the_window_the_monitor_and_fitting_modes()
    {
        var (width, height, current, resolutions, mode) = m_window.RunWithBackend(backend =>
        {
            var display = backend.Display;
            return (display.Width, display.Height, display.CurrentResolution, display.Resolutions, display.FullScreenMode);
        });

        Assert.Equal((WindowFixture.Width, WindowFixture.Height), (width, height));
        Assert.True(current.Width >= width && current.Height >= height, $"monitor {current}");
        Assert.True(current.RefreshRate > 0);
        Assert.Contains(current, resolutions);
        // No listed mode may exceed the monitor's current one in either direction.
        Assert.All(resolutions, r => Assert.True(r.Width <= current.Width && r.Height <= current.Height));
        // Modes must ascend by width, then height, as in 1280 x 720, 1280 x 800, 1920 x 1080. The
        // sort is stable, so modes of equal size pass in whatever order they come.
        Assert.Equal(resolutions.OrderBy(r => r.Width).ThenBy(r => r.Height), resolutions);
        Assert.Equal(FullScreenMode.Windowed, mode);
    }
}
