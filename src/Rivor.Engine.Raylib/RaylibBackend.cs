using System.Runtime.ExceptionServices;
using Rivor.Engine.Backend;
using Rivor.Engine.Platform;

namespace Rivor.Engine.Raylib;

/// <summary>The desktop backend: a raylib window with OpenGL 3.3 drawing, its input devices and audio device.</summary>
public sealed class RaylibBackend : IBackend, IAsideStart
{
    private bool m_disposed;
    private AsideOpening? m_opening;
    private Task? m_audioOpening;
    private WindowSettings? m_openingSettings;
    private int m_openingFor;
    private ExceptionDispatchInfo? m_openingFailure;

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
        if (m_opening is not null)
        {
            EndStart();
            return;
        }
        if (Window.IsOpen)
            return;
        Window.Open(settings);
        RendererInfo.Current = Graphics.Renderer;
        Audio.TryOpen();
    }

    /// <summary>
    /// Opens the window on a thread of its own, which also shows it black once and reads the driver's strings, and the
    /// audio device, which has nothing to do with the window, on another; only where the GL context can be handed over
    /// to another thread (GLX).
    /// </summary>
    public bool BeginStart(WindowSettings settings)
    {
        ObjectDisposedException.ThrowIf(m_disposed, this);
        if (Window.IsOpen || m_opening is not null)
            return true;
        if (!GlxContext.CanHandOver)
            return false;
        // Without a display nothing of the game starts, as when the window opens on the calling thread.
        var connection = DisplayCheck.Hold(out var why) ?? throw new DisplayUnavailableException(why!);
        m_openingSettings = settings;
        m_openingFor = Environment.CurrentManagedThreadId;
        Window.BeginOpening(settings, EndStart);
        m_opening = new AsideOpening(
            open: () =>
            {
                using var held = connection;
                // Opened without vertical sync: raylib asks GLFW for the interval on the thread that draws, where
                // GLFW does not know the context. The host sets it on that thread once the window is taken over.
                Window.Create(settings with { VSync = false }, held);
                _ = Graphics.Renderer;
                ShowBlack();
            },
            undo: () => Raylib_cs.Raylib.CloseWindow());
        m_audioOpening = Task.Factory.StartNew(() => Audio.TryOpen(), TaskCreationOptions.LongRunning);
        return true;
    }

    public bool IsStarting => m_opening is { HasEnded: false };

    /// <summary>Also throws again, at every later call, what a failed opening threw: the window never opens then.</summary>
    public void EndStart()
    {
        m_openingFailure?.Throw();
        if (m_opening is not { } opening)
            return;
        // The context becomes current on the calling thread, which must be the one that draws.
        if (Environment.CurrentManagedThreadId != m_openingFor)
            throw new InvalidOperationException("The window being opened belongs to another thread: only that thread may use it.");
        m_opening = null;
        try
        {
            var handedOver = opening.TakeOver();
            // Before the window counts open, so that the audio engine connects to a device whose opening is over.
            WaitForAudio();
            if (handedOver)
            {
                Window.MarkOpen(contextHandedOver: true);
                RendererInfo.Current = Graphics.Renderer;
            }
            else
            {
                Log.Warning("The window's OpenGL context could not be handed over; the window opens again on the game's thread.");
                Start(m_openingSettings!);
            }
        }
        catch (Exception e)
        {
            m_openingFailure = ExceptionDispatchInfo.Capture(e);
            throw;
        }
        finally
        {
            // Also after a failure: nothing may still be opening the audio device when the backend closes it.
            WaitForAudio();
            Window.Gate.Ended();
        }
    }

    private void WaitForAudio()
    {
        if (m_audioOpening is not { } audio)
            return;
        m_audioOpening = null;
        try
        {
            audio.Wait();
        }
        catch (AggregateException e)
        {
            // Without a sound device the game runs silent, as when the device does not open.
            Log.Warning($"The audio device could not be opened: {e.InnerException?.Message}");
        }
    }

    // The window shows black from the moment it appears, as the first frame would draw it.
    private static void ShowBlack()
    {
        Raylib_cs.Raylib.BeginDrawing();
        Raylib_cs.Raylib.ClearBackground(Raylib_cs.Color.Black);
        Raylib_cs.Raylib.EndDrawing();
    }

    public void Dispose()
    {
        if (m_disposed)
            return;
        m_disposed = true;
        try
        {
            // A window still being opened is waited for, so that it is closed in order.
            EndStart();
        }
        catch (Exception e)
        {
            Log.Warning($"The window that was being opened is closed: {e.Message}");
        }
        Display.Dispose();
        Audio.Dispose();
        if (Window.IsOpen)
            Graphics.Dispose();
        Window.Close();
    }
}
