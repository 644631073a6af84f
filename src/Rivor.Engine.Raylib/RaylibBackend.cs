using Rivor.Engine.Backend;
using Rivor.Engine.Platform;

namespace Rivor.Engine.Raylib;

/// <summary>The desktop backend: a raylib window with OpenGL 3.3 drawing, its input devices and audio device.</summary>
public sealed class RaylibBackend : IBackend
{
    private bool m_disposed;

    public RaylibBackend()
    {
        Display = new RaylibDisplay(Window);
    }

    public string Name => "raylib";

    public bool IsHeadless => false;

    public RaylibWindow Window { get; } = new();

    public RaylibGraphicsDevice Graphics { get; } = new();

    public RaylibInputSource Input { get; } = new();

    public RaylibAudioOutput Audio { get; } = new();

    public RaylibClock Clock { get; } = new();

    public RaylibDisplay Display { get; }

    IWindow IBackend.Window => Window;

    IGraphicsDevice IBackend.Graphics => Graphics;

    IInputSource IBackend.Input => Input;

    IAudioOutput IBackend.Audio => Audio;

    IClock IBackend.Clock => Clock;

    IDisplay IBackend.Display => Display;

    /// <summary>Opens the window, then the audio device; without a sound device the game runs silent (the audio engine says so).</summary>
    public void Start(WindowSettings settings)
    {
        ObjectDisposedException.ThrowIf(m_disposed, this);
        if (Window.IsOpen)
            return;
        Window.Open(settings);
        RendererInfo.Current = Graphics.Renderer;
        Audio.TryOpen();
    }

    public void Dispose()
    {
        if (m_disposed)
            return;
        m_disposed = true;
        Audio.Dispose();
        if (Window.IsOpen)
            Graphics.Dispose();
        Window.Close();
    }
}
