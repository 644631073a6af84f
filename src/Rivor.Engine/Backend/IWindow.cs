namespace Rivor.Engine.Backend;

/// <summary>The application's window (or, headless, a stand-in with a size).</summary>
public interface IWindow
{
    bool IsOpen { get; }

    /// <summary>Opens the window. Throws <see cref="DisplayUnavailableException"/> when there is no display to open it on.</summary>
    void Open(WindowSettings settings);

    void Close();

    /// <summary>True once the player asked to close the window (close button, Alt+F4).</summary>
    bool CloseRequested { get; }

    /// <summary>Size of the drawable area in pixels.</summary>
    int Width { get; }

    int Height { get; }

    string Title { get; set; }

    bool Resizable { get; set; }

    bool Focused { get; }

    /// <summary>Whether a frame is shown at the display's vertical blank; set on the thread that draws.</summary>
    bool VSync { get; set; }

    /// <summary>Resizes the window (windowed mode only).</summary>
    void SetSize(int width, int height);
}
