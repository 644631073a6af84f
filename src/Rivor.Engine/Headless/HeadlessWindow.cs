using Rivor.Engine.Backend;

namespace Rivor.Engine.Headless;

/// <summary>A window that exists only as a size; tests may ask it to close as the player would.</summary>
public sealed class HeadlessWindow : IWindow
{
    private int m_width = 1280;
    private int m_height = 720;

    public bool IsOpen { get; private set; }

    public bool CloseRequested { get; private set; }

    public int Width => m_width;

    public int Height => m_height;

    public string Title { get; set; } = "";

    public bool Resizable { get; set; } = true;

    public bool Focused { get; set; } = true;

    public bool VSync { get; set; }

    public void Open(WindowSettings settings)
    {
        if (IsOpen)
            throw new InvalidOperationException("The window is already open.");
        Title = settings.Title;
        Resizable = settings.Resizable;
        VSync = settings.VSync;
        SetSize(settings.Width, settings.Height);
        CloseRequested = false;
        IsOpen = true;
    }

    public void Close() => IsOpen = false;

    public void SetSize(int width, int height)
    {
        m_width = Math.Max(1, width);
        m_height = Math.Max(1, height);
    }

    /// <summary>Acts as the player pressing the window's close button.</summary>
    public void RequestClose() => CloseRequested = true;
}
