namespace Rivor.Engine.Platform;

/// <summary>The screen as the registered <see cref="Display"/> reports it.</summary>
public static class Screen
{
    private static IDisplay s_display = new InMemoryDisplay();
    private static int s_sleepTimeout = Platform.SleepTimeout.SystemSetting;

    /// <summary>The backend's display; an <see cref="InMemoryDisplay"/> until a backend registers.</summary>
    public static IDisplay Display
    {
        get => s_display;
        set => s_display = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static int Width => s_display.Width;

    public static int Height => s_display.Height;

    public static Resolution CurrentResolution => s_display.CurrentResolution;

    public static IReadOnlyList<Resolution> Resolutions => s_display.Resolutions;

    /// <summary>The refresh rate of the display's current mode, in hertz.</summary>
    public static int RefreshRate => s_display.CurrentResolution.RefreshRate;

    public static float Dpi => s_display.Dpi;

    public static FullScreenMode FullScreenMode
    {
        get => s_display.FullScreenMode;
        set => s_display.SetResolution(Width, Height, value, 0);
    }

    /// <summary>Any mode but a plain window; setting true picks a full-screen window.</summary>
    public static bool FullScreen
    {
        get => FullScreenMode is FullScreenMode.ExclusiveFullScreen or FullScreenMode.FullScreenWindow;
        set
        {
            if (value != FullScreen)
            {
                FullScreenMode = value ? FullScreenMode.FullScreenWindow : FullScreenMode.Windowed;
            }
        }
    }

    /// <summary>Seconds of inactivity before the screen dims, or a <see cref="Platform.SleepTimeout"/> value.</summary>
    public static int SleepTimeout
    {
        get => s_sleepTimeout;
        set
        {
            s_sleepTimeout = value;
            s_display.SetSleepTimeout(value);
        }
    }

    /// <inheritdoc cref="IDisplay.WhenOpen"/>
    public static void WhenOpen(Action action) => s_display.WhenOpen(action);

    /// <summary>Completes once the display's facts are known (<see cref="WhenOpen"/>): at once when they are.</summary>
    public static Task Opened()
    {
        var opened = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        WhenOpen(opened.SetResult);
        return opened.Task;
    }

    /// <summary>Changes the size and mode; a refresh rate of 0 keeps the display's rate.</summary>
    public static void SetResolution(int width, int height, FullScreenMode mode, int refreshRate = 0)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        s_display.SetResolution(width, height, mode, refreshRate);
    }

    /// <summary>Changes the size, keeping the mode.</summary>
    public static void SetResolution(int width, int height, bool fullScreen) =>
        SetResolution(width, height, fullScreen ? FullScreenMode.FullScreenWindow : FullScreenMode.Windowed);
}
