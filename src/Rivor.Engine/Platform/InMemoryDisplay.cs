/*
 * Stands in for a real window by holding size, mode and sleep timeout in properties that the
 * setters overwrite. The window size and the display mode are separate: by default a 1280 x 720
 * window sits on a 1920 x 1080 display. Nothing is validated or checked against the list of modes.
 */
namespace Rivor.Engine.Platform;

/// <summary>A display without hardware: it keeps what it is told. Used until a backend registers its own, and in tests.</summary>
public sealed class InMemoryDisplay : IDisplay
{
    private readonly List<Resolution> m_resolutions;

    public InMemoryDisplay(int width = 1280, int height = 720, IEnumerable<Resolution>? resolutions = null)
    {
        Width = width;
        Height = height;
        // Sorting keeps the smallest-first order IDisplay promises and lets the next line take the
        // last entry as the largest mode. An empty list falls back to the window's size at 60 Hz.
        m_resolutions = (resolutions ?? [new(1280, 720, 60), new(1600, 900, 60), new(1920, 1080, 60)])
            .OrderBy(r => r.Width).ThenBy(r => r.Height).ThenBy(r => r.RefreshRate).ToList();
        CurrentResolution = m_resolutions.Count > 0 ? m_resolutions[^1] : new Resolution(width, height, 60);
    }

    public int Width { get; private set; }

    public int Height { get; private set; }

    public Resolution CurrentResolution { get; private set; }

    public IReadOnlyList<Resolution> Resolutions => m_resolutions;

    public FullScreenMode FullScreenMode { get; private set; } = FullScreenMode.Windowed;

    public float Dpi => 96f;

    /// <summary>The last applied sleep timeout.</summary>
    public int SleepTimeout { get; private set; } = Platform.SleepTimeout.SystemSetting;

    public void SetResolution(int width, int height, FullScreenMode mode, int refreshRate)
    {
        Width = width;
        Height = height;
        FullScreenMode = mode;
        // Only exclusive mode changes the display's own mode; the others leave CurrentResolution
        // as it was.
        if (mode == FullScreenMode.ExclusiveFullScreen)
        {
            int rate = refreshRate > 0 ? refreshRate : CurrentResolution.RefreshRate;
            CurrentResolution = new Resolution(width, height, rate);
        }
    }

    public void SetSleepTimeout(int timeout) => SleepTimeout = timeout;
}
