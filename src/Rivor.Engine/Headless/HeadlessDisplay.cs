/*
 * Simulates a monitor on top of the headless window: size queries read the window, and
 * SetResolution resizes it. The mode, resolution and sleep timeout are only remembered, so they
 * can be read back.
 */
using Rivor.Engine.Platform;

namespace Rivor.Engine.Headless;

/// <summary>The display of the headless backend: its size is the headless window's, and changing it resizes that window.</summary>
public sealed class HeadlessDisplay : IDisplay
{
    private static readonly Resolution[] s_resolutions =
        [new(1280, 720, 60), new(1600, 900, 60), new(1920, 1080, 60), new(1920, 1080, 144)];

    private readonly HeadlessWindow m_window;

    public HeadlessDisplay(HeadlessWindow window) => m_window = window;

    public int Width => m_window.Width;

    public int Height => m_window.Height;

    /// <summary>
    /// Starts as 1920x1080 at 60, whatever size the window has.
    /// </summary>
    public Resolution CurrentResolution { get; private set; } = s_resolutions[2];

    public IReadOnlyList<Resolution> Resolutions => s_resolutions;

    public FullScreenMode FullScreenMode { get; private set; } = FullScreenMode.Windowed;

    public float Dpi => 96f;

    /// <summary>The last applied sleep timeout.</summary>
    public int SleepTimeout { get; private set; } = Platform.SleepTimeout.SystemSetting;

    public void SetResolution(int width, int height, FullScreenMode mode, int refreshRate)
    {
        m_window.SetSize(width, height);
        FullScreenMode = mode;
        // Only exclusive full screen changes the monitor's own resolution. A refresh rate of 0 or
        // less keeps the current one: 1600x900 with 0 at first gives 1600x900 at 60.
        if (mode == FullScreenMode.ExclusiveFullScreen)
            CurrentResolution = new Resolution(width, height, refreshRate > 0 ? refreshRate : CurrentResolution.RefreshRate);
    }

    public void SetSleepTimeout(int timeout) => SleepTimeout = timeout;
}
