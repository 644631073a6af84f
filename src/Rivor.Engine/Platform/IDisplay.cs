namespace Rivor.Engine.Platform;

/// <summary>What a backend tells about its window and display and lets change; registered with <see cref="Screen.Display"/>.</summary>
public interface IDisplay
{
    /// <summary>Width of the drawing area in pixels.</summary>
    int Width { get; }

    /// <summary>Height of the drawing area in pixels.</summary>
    int Height { get; }

    /// <summary>The display's current mode.</summary>
    Resolution CurrentResolution { get; }

    /// <summary>The modes the display supports, smallest first.</summary>
    IReadOnlyList<Resolution> Resolutions { get; }

    FullScreenMode FullScreenMode { get; }

    /// <summary>Dots per inch of the display; 0 when unknown.</summary>
    float Dpi { get; }

    /// <summary>Changes the size and mode; a refresh rate of 0 keeps the display's rate.</summary>
    void SetResolution(int width, int height, FullScreenMode mode, int refreshRate);

    /// <summary>Applies the sleep timeout (<see cref="SleepTimeout"/>).</summary>
    void SetSleepTimeout(int timeout);

    /// <summary>
    /// Runs <paramref name="action"/> once the display's facts are known: at once, or on the loop's thread when the
    /// window that is being opened on another thread is open. Asking a fact before then waits for the window.
    /// </summary>
    void WhenOpen(Action action) => action();
}
