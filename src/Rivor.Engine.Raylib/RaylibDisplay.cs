using Rivor.Engine.Platform;
using RL = Raylib_cs;

namespace Rivor.Engine.Raylib;

/// <summary>
/// The window's monitor as raylib sees it. raylib lists no display modes, so the resolutions offered are the usual
/// sizes that fit the monitor, at its refresh rate, plus the monitor's own size.
/// </summary>
public sealed class RaylibDisplay : IDisplay, IDisposable
{
    private static readonly (int Width, int Height)[] s_commonSizes =
    [
        (800, 600), (1024, 768), (1280, 720), (1280, 800), (1366, 768), (1440, 900), (1600, 900),
        (1680, 1050), (1920, 1080), (1920, 1200), (2560, 1440), (3840, 2160),
    ];

    private readonly RaylibWindow m_window;
    private readonly ScreenSaverSuspension m_screenSaver = new();
    private FullScreenMode m_mode = FullScreenMode.Windowed;

    public RaylibDisplay(RaylibWindow window) => m_window = window;

    // A window being opened has the size it was asked for: nothing needs to wait for it to know that.
    public int Width => m_window.IsOpen || m_window.Gate.IsOpening ? m_window.Width : 1280;

    public int Height => m_window.IsOpen || m_window.Gate.IsOpening ? m_window.Height : 720;

    public Resolution CurrentResolution
    {
        get
        {
            m_window.Gate.Wait();
            if (!m_window.IsOpen)
                return new Resolution(1280, 720, 60);
            var monitor = RL.Raylib.GetCurrentMonitor();
            return new Resolution(RL.Raylib.GetMonitorWidth(monitor), RL.Raylib.GetMonitorHeight(monitor), RefreshRateOf(monitor));
        }
    }

    public IReadOnlyList<Resolution> Resolutions
    {
        get
        {
            var current = CurrentResolution;
            var list = s_commonSizes
                .Where(s => s.Width <= current.Width && s.Height <= current.Height)
                .Select(s => new Resolution(s.Width, s.Height, current.RefreshRate))
                .ToList();
            if (!list.Contains(current))
                list.Add(current);
            return list.OrderBy(r => r.Width).ThenBy(r => r.Height).ToList();
        }
    }

    public FullScreenMode FullScreenMode => m_window.IsOpen && RL.Raylib.IsWindowFullscreen() ? FullScreenMode.ExclusiveFullScreen : m_mode;

    public float Dpi
    {
        get
        {
            m_window.Gate.Wait();
            return m_window.IsOpen ? RL.Raylib.GetWindowScaleDPI().X * 96f : 96f;
        }
    }

    public int SleepTimeout { get; private set; } = Platform.SleepTimeout.SystemSetting;

    /// <summary>Applies size and mode; raylib cannot choose a refresh rate, so the display keeps its own.</summary>
    public void SetResolution(int width, int height, FullScreenMode mode, int refreshRate)
    {
        m_window.Gate.Wait();
        if (!m_window.IsOpen)
            return;
        if (refreshRate > 0 && refreshRate != CurrentResolution.RefreshRate)
            Log.Info($"The display cannot be set to {refreshRate} Hz; it keeps {CurrentResolution.RefreshRate} Hz.");
        LeaveFullScreen();
        switch (mode)
        {
            case FullScreenMode.ExclusiveFullScreen:
                RL.Raylib.SetWindowSize(width, height);
                RL.Raylib.ToggleFullscreen();
                break;
            case FullScreenMode.FullScreenWindow:
                RL.Raylib.ToggleBorderlessWindowed();
                break;
            case FullScreenMode.MaximizedWindow:
                RL.Raylib.MaximizeWindow();
                break;
            default:
                RL.Raylib.SetWindowSize(width, height);
                break;
        }

        m_mode = mode;
    }

    public void WhenOpen(Action action) => m_window.Gate.WhenOpen(action);

    /// <summary>
    /// Never sleeping holds the X screen saver off; any other value lets the system's setting apply, as desktop X has
    /// no timeout of one application's own.
    /// </summary>
    public void SetSleepTimeout(int timeout)
    {
        SleepTimeout = timeout;
        // A window being opened on another thread connects under the lock the suspension's connection needs: applied
        // once it is open, the start does not wait for it here.
        m_window.Gate.WhenOpen(() =>
        {
            if (SleepTimeout == Platform.SleepTimeout.NeverSleep)
                m_screenSaver.Suspend();
            else
                m_screenSaver.Release();
        });
    }

    /// <summary>Lets the screen saver work again.</summary>
    public void Dispose() => m_screenSaver.Dispose();

    private void LeaveFullScreen()
    {
        if (RL.Raylib.IsWindowFullscreen())
            RL.Raylib.ToggleFullscreen();
        if (m_mode == FullScreenMode.FullScreenWindow)
            RL.Raylib.ToggleBorderlessWindowed();
        if (m_mode == FullScreenMode.MaximizedWindow)
            RL.Raylib.RestoreWindow();
    }

    private static int RefreshRateOf(int monitor)
    {
        var rate = RL.Raylib.GetMonitorRefreshRate(monitor);
        return rate > 0 ? rate : 60;
    }
}
