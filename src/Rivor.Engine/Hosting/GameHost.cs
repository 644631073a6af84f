using Rivor.Engine.Backend;
using Rivor.Engine.Headless;
using Rivor.Engine.Loop;
using Rivor.Engine.Platform;
using Rivor.Engine.Rendering;

namespace Rivor.Engine.Hosting;

/// <summary>
/// Runs the game on a backend: opens the window, then frame after frame polls input (the loop's input hook), runs the
/// loop and draws the scenes (its render hook), until the window is closed, <see cref="Quit"/> is called or the frame
/// limit is reached.
/// </summary>
public sealed class GameHost : IDisposable
{
    private readonly HostOptions m_options;
    private bool m_quit;
    private bool m_closeAsked;
    private bool m_audioConnected;
    private bool m_disposed;

    public GameHost(IBackend backend, HostOptions? options = null, FrameLoop? loop = null)
    {
        Backend = backend ?? throw new ArgumentNullException(nameof(backend));
        m_options = options ?? new HostOptions();
        Loop = loop ?? new FrameLoop();
        Renderer = new SceneRenderer(Loop, backend.Graphics);
        Loop.InputHook = PollInput;
        Loop.RenderHook = Renderer.RenderFrame;
    }

    public IBackend Backend { get; }

    public FrameLoop Loop { get; }

    public SceneRenderer Renderer { get; }

    /// <summary>Frames run by <see cref="Run"/> and <see cref="RunFrame"/> so far.</summary>
    public int FramesRun { get; private set; }

    /// <summary>Raised in every frame right after the devices were read, before any update.</summary>
    public event Action<RawInputState>? InputPolled;

    /// <summary>Whether <see cref="Stop"/> was called or a quit was accepted.</summary>
    public bool IsStopping => m_quit || Application.IsQuitting;

    /// <summary>Ends <see cref="Run"/> after the current frame without asking the quit handlers.</summary>
    public void Stop() => m_quit = true;

    /// <summary>Opens the window (once) without running frames.</summary>
    public void Start()
    {
        ObjectDisposedException.ThrowIf(m_disposed, this);
        if (!Backend.Window.IsOpen)
            Backend.Start(m_options.Window with { VSync = m_options.Window.VSync || Application.VSyncCount > 0 });
        Screen.Display = Backend.Display;
        if (m_options.MakeLoopCurrent)
            Loop.MakeCurrent();
        if (!m_audioConnected)
        {
            // Once: without a device the engine runs silent and the game goes on.
            m_audioConnected = true;
            Audio.AudioEngine.For(Loop).Connect(Backend.Audio);
        }
    }

    /// <summary>Runs frames until quit; returns the number of frames run.</summary>
    public int Run()
    {
        Start();
        var limit = m_options.FrameLimit;
        var last = Backend.Clock.Now;
        var run = 0;
        while (!IsStopping && (limit is null || run < limit))
        {
            // Closing the window is a quit request: the quit handlers may refuse it (to confirm first).
            if (Backend.Window.CloseRequested && !m_closeAsked)
            {
                m_closeAsked = true;
                if (Application.Quit())
                    break;
            }
            else if (!Backend.Window.CloseRequested)
            {
                m_closeAsked = false;
            }

            var delta = NextDelta(ref last);
            RunFrame(delta);
            run++;
            Pace(last);
        }

        return run;
    }

    /// <summary>Runs one frame of <paramref name="delta"/> seconds.</summary>
    public void RunFrame(float delta)
    {
        Start();
        Loop.RunFrame(delta);
        FramesRun++;
    }

    private float NextDelta(ref double last)
    {
        if (m_options.FixedDelta is { } fixedDelta)
        {
            if (Backend.Clock is SteppedClock stepped)
                stepped.Step(fixedDelta);
            last = Backend.Clock.Now;
            return fixedDelta;
        }

        var now = Backend.Clock.Now;
        var delta = (float)Math.Clamp(now - last, 0, m_options.MaxDelta);
        last = now;
        return delta;
    }

    private void Pace(double frameStart)
    {
        var rate = Application.TargetFrameRate > 0 ? Application.TargetFrameRate : m_options.TargetFrameRate;
        if (m_options.FixedDelta is not null || rate <= 0)
            return;
        var budget = 1.0 / rate;
        var remaining = budget - (Backend.Clock.Now - frameStart);
        if (remaining > 0.002)
            Thread.Sleep(TimeSpan.FromSeconds(remaining - 0.001));
    }

    private void PollInput()
    {
        Backend.Input.Poll();
        Application.SetFocused(Backend.Input.State.Focused);
        var handlers = InputPolled;
        if (handlers is null)
            return;
        try
        {
            handlers(Backend.Input.State);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    public void Dispose()
    {
        if (m_disposed)
            return;
        m_disposed = true;
        // Objects are destroyed while the graphics device still lives, so their OnDestroy can free what they hold.
        if (!Loop.IsShutDown && !Loop.IsInFrame)
            Loop.Shutdown();
        Loop.InputHook = null;
        Loop.RenderHook = null;
        Audio.AudioEngine.For(Loop).Disconnect();
        Backend.Dispose();
    }
}
