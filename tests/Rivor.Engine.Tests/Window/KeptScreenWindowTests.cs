using Rivor.Engine.Backend;
using Rivor.Testing;
using RL = Raylib_cs;

namespace Rivor.Engine.Tests.Window;

/// <summary>
/// Under Mesa's software renderer the raylib device shows frames by copying, so the back buffer still holds the last
/// frame when the next begins, and a frame shown only in a few areas changes the window only there.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class KeptScreenWindowTests
{
    private static readonly Color32 s_red = new(255, 0, 0);
    private static readonly Color32 s_green = new(0, 255, 0);

    private readonly WindowFixture m_window;

    public KeptScreenWindowTests(WindowFixture window) => m_window = window;

    [WindowFact]
    public void A_frame_shown_in_one_area_changes_the_window_only_there_and_the_next_frame_starts_from_it()
    {
        // Rows counted from the bottom: x 40..119, y 20..69 (from the top, rows 110..159).
        var area = new PixelRect(40, 20, 80, 50);
        var (software, keeps, window, before, after) = m_window.Run(device =>
        {
            var software = device.Renderer.Renderer.StartsWith("llvmpipe", StringComparison.Ordinal);
            if (!device.KeepsScreen)
                return (software, false, (0, 0, 0, 0), null!, null!);
            // Twice: the first frame at a size is swapped, so the screen is kept from the second on.
            for (var i = 0; i < 2; i++)
            {
                device.BeginFrame();
                device.Clear(Color.Red);
                device.EndFrame();
            }
            Assert.True(device.ScreenKept, "the screen was not kept after a frame shown whole");

            device.BeginFrame();
            var before = ScreenPicture.Capture();
            device.SetScissor(area);
            device.Clear(Color.Green);
            device.SetScissor(null);
            device.EndFrame([area]);

            device.BeginFrame();
            var after = ScreenPicture.Capture();
            device.EndFrame([]);
            return (software, true, WindowPlace(), before, after);
        });

        Assert.True(keeps || !software, "the software renderer's frames are swapped, not copied");
        if (!keeps)
            return;
        Assert.Equal(WindowFixture.Width * WindowFixture.Height, before.Count(c => c == s_red));
        Assert.Equal(s_green, after[80, 130]);
        Assert.Equal(80 * 50, after.Count(c => c == s_green));
        Assert.Equal(WindowFixture.Width * WindowFixture.Height - 80 * 50, after.Count(c => c == s_red));

        // What the window shows, read from the display: green inside the area, red around it.
        var display = new ScreenGrab(window);
        Bounded.Reach(() => display.Grab() && display[80, 130] == s_green, "the shown area in the window's picture");
        Assert.Equal(s_red, display[20, 130]);
        Assert.Equal(s_red, display[80, 100]);
        Assert.Equal(s_red, display[200, 50]);
    }

    private static (int X, int Y, int DisplayWidth, int DisplayHeight) WindowPlace()
    {
        var at = RL.Raylib.GetWindowPosition();
        var monitor = RL.Raylib.GetCurrentMonitor();
        return ((int)at.X, (int)at.Y, RL.Raylib.GetMonitorWidth(monitor), RL.Raylib.GetMonitorHeight(monitor));
    }

    // The display's whole picture (ImageMagick's import), read at the window's place.
    private sealed class ScreenGrab((int X, int Y, int DisplayWidth, int DisplayHeight) window)
    {
        private byte[] m_rgb = [];
        private int m_width;

        public Color32 this[int x, int y]
        {
            get
            {
                var at = 3 * ((window.Y + y) * m_width + window.X + x);
                return new Color32(m_rgb[at], m_rgb[at + 1], m_rgb[at + 2]);
            }
        }

        public bool Grab()
        {
            var bytes = ToolRun.Bytes("import", ["-window", "root", "-depth", "8", "rgb:-"]);
            if (bytes.Length != 3L * window.DisplayWidth * window.DisplayHeight)
                return false;
            m_rgb = bytes;
            m_width = window.DisplayWidth;
            return true;
        }
    }
}
