using Rivor.Engine.Backend;
using RL = Raylib_cs;

namespace Rivor.Engine.Raylib;

/// <summary>The desktop window. Only one can exist per process.</summary>
public sealed class RaylibWindow : IWindow
{
    private string m_title = "Rivor";
    private bool m_resizable = true;
    private bool m_vSync;
    private bool m_contextHandedOver;
    private (int Width, int Height) m_openingSize;

    internal OpeningGate Gate { get; } = new();

    public bool IsOpen { get; private set; }

    public void Open(WindowSettings settings)
    {
        Create(settings);
        MarkOpen();
    }

    /// <summary>
    /// From now on the window is being opened on another thread with <paramref name="settings"/>;
    /// <paramref name="endOpening"/> waits for it and takes it over.
    /// </summary>
    internal void BeginOpening(WindowSettings settings, Action endOpening)
    {
        m_openingSize = (settings.Width, settings.Height);
        Gate.Begin(endOpening);
    }

    /// <summary>
    /// Makes the window and its context, current on the calling thread, without counting it open yet; with the
    /// display's <paramref name="connection"/> held since the display was checked, when there is one.
    /// </summary>
    internal void Create(WindowSettings settings, DisplayCheck.HeldConnection? connection = null)
    {
        if (IsOpen)
            throw new InvalidOperationException("The window is already open.");
        RL.Raylib.SetTraceLogLevel(RL.TraceLogLevel.Warning);
        var flags = (RL.ConfigFlags)0;
        if (settings.Resizable)
            flags |= RL.ConfigFlags.ResizableWindow;
        if (settings.VSync)
            flags |= RL.ConfigFlags.VSyncHint;
        RL.Raylib.SetConfigFlags(flags);
        var why = DisplayCheck.RunConnected(() => RL.Raylib.InitWindow(settings.Width, settings.Height, settings.Title), connection);
        if (why is not null)
            throw new DisplayUnavailableException(why);
        if (!RL.Raylib.IsWindowReady())
            throw new DisplayUnavailableException("The window could not be opened: the display refused an OpenGL 3.3 context.");
        // Escape belongs to the game (menus close with it); quitting goes through the quit hook.
        RL.Raylib.SetExitKey(RL.KeyboardKey.Null);
        RL.Raylib.SetWindowMinSize(settings.MinWidth, settings.MinHeight);
        m_title = settings.Title;
        m_resizable = settings.Resizable;
        m_vSync = settings.VSync;
    }

    /// <param name="contextHandedOver">The context was made current on this thread by hand, not by GLFW.</param>
    internal void MarkOpen(bool contextHandedOver = false)
    {
        m_contextHandedOver = contextHandedOver;
        IsOpen = true;
    }

    public void Close()
    {
        if (!IsOpen)
            return;
        RL.Raylib.CloseWindow();
        IsOpen = false;
    }

    public bool CloseRequested => IsOpen && RL.Raylib.WindowShouldClose();

    public int Width => IsOpen ? RL.Raylib.GetScreenWidth() : Gate.IsOpening ? m_openingSize.Width : 0;

    public int Height => IsOpen ? RL.Raylib.GetScreenHeight() : Gate.IsOpening ? m_openingSize.Height : 0;

    public string Title
    {
        get => m_title;
        set
        {
            m_title = value ?? "";
            Gate.Wait();
            if (IsOpen)
                RL.Raylib.SetWindowTitle(m_title);
        }
    }

    public bool Resizable
    {
        get => m_resizable;
        set
        {
            m_resizable = value;
            Gate.Wait();
            if (!IsOpen)
                return;
            if (value)
                RL.Raylib.SetWindowState(RL.ConfigFlags.ResizableWindow);
            else
                RL.Raylib.ClearWindowState(RL.ConfigFlags.ResizableWindow);
        }
    }

    public bool Focused => IsOpen && RL.Raylib.IsWindowFocused();

    public bool VSync
    {
        get => m_vSync;
        set
        {
            if (!IsOpen || value == m_vSync)
                return;
            m_vSync = value;
            if (m_contextHandedOver)
                GlxContext.TrySetSwapInterval(value ? 1 : 0);
            else if (value)
                RL.Raylib.SetWindowState(RL.ConfigFlags.VSyncHint);
            else
                RL.Raylib.ClearWindowState(RL.ConfigFlags.VSyncHint);
        }
    }

    public void SetSize(int width, int height)
    {
        Gate.Wait();
        if (IsOpen)
            RL.Raylib.SetWindowSize(Math.Max(1, width), Math.Max(1, height));
    }
}
