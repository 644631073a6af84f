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
    private readonly FramePacer m_pacer;
    private double m_lastShownAt;
    private int m_lastShownCount;
    private (int Width, int Height, bool Focused) m_windowLook;
    private IAsideStart? m_opening;
    private bool m_openingAnnounced;

    public GameHost(IBackend backend, HostOptions? options = null, FrameLoop? loop = null)
    {
        Backend = backend ?? throw new ArgumentNullException(nameof(backend));
        m_options = options ?? new HostOptions();
        m_pacer = new FramePacer(m_options);
        Loop = loop ?? new FrameLoop();
        Renderer = new SceneRenderer(Loop, m_options.SkipUnchangedFrames ? new SkippingGraphicsDevice(backend.Graphics) : backend.Graphics);
        Loop.InputHook = PollInput;
        // The interface asks for redraws of its own; one forwarding handler however many hosts there were.
        UI.UIRedraw.Requested -= Redraw.MarkDirty;
        UI.UIRedraw.Requested += Redraw.MarkDirty;
        Loop.RenderHook = RenderFrameWhenOpen;
    }

    public IBackend Backend { get; }

    public FrameLoop Loop { get; }

    public SceneRenderer Renderer { get; }

    /// <summary>Frames run by <see cref="Run"/> and <see cref="RunFrame"/> so far.</summary>
    public int FramesRun { get; private set; }

    /// <summary>Raised in every frame right after the devices were read, before any update.</summary>
    public event Action<RawInputState>? InputPolled;

    /// <summary>Raised on the loop's thread once the window is open, whether it opened in <see cref="Start"/> or aside.</summary>
    public event Action? WindowOpened;

    /// <summary>Whether the window is still being opened aside (<see cref="HostOptions.OpenWindowAside"/>).</summary>
    public bool IsOpeningWindow => m_opening is not null;

    /// <summary>Whether <see cref="Stop"/> was called or a quit was accepted.</summary>
    public bool IsStopping => m_quit || Application.IsQuitting;

    /// <summary>Ends <see cref="Run"/> after the current frame without asking the quit handlers.</summary>
    public void Stop() => m_quit = true;

    /// <summary>
    /// Opens the window (once) without running frames; with <see cref="HostOptions.OpenWindowAside"/> only begins
    /// opening it, and the frames run until it is open update the loop without input or drawing.
    /// </summary>
    public void Start()
    {
        ObjectDisposedException.ThrowIf(m_disposed, this);
        if (!Backend.Window.IsOpen && m_opening is null)
        {
            var settings = m_options.WindowToOpen;
            if (m_options.OpenWindowAside && Backend is IAsideStart aside && aside.BeginStart(settings))
                m_opening = aside;
            else
                Backend.Start(settings);
        }
        Screen.Display = Backend.Display;
        if (m_options.MakeLoopCurrent)
            Loop.MakeCurrent();
        if (m_opening is null)
            Opened();
    }

    /// <summary>Takes over the window opened aside once it is open.</summary>
    private void TakeWindowWhenOpen()
    {
        if (m_opening is not { } opening || opening.IsStarting)
            return;
        m_opening = null;
        opening.EndStart();
        // The window may have shown its own first picture: the next frame draws the whole screen.
        Redraw.MarkDirty();
        Opened();
    }

    private void Opened()
    {
        if (!m_audioConnected)
        {
            // Once: without a device the engine runs silent and the game goes on.
            m_audioConnected = true;
            Audio.AudioEngine.For(Loop).Connect(Backend.Audio);
        }
        if (!m_openingAnnounced && Backend.Window.IsOpen)
        {
            m_openingAnnounced = true;
            WindowOpened?.Invoke();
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
            Pace();
        }

        return run;
    }

    /// <summary>Runs one frame of <paramref name="delta"/> seconds.</summary>
    public void RunFrame(float delta)
    {
        Start();
        TakeWindowWhenOpen();
        // This host's own window decides: the application's flag is shared by every host of the process.
        if (m_opening is null && !Backend.Input.State.Focused && !Application.RunInBackground)
        {
            // Without the focus the game stands still, its sound included, until the window has the focus again.
            Backend.Input.Poll();
            Application.SetFocused(Backend.Input.State.Focused);
            FramesRun++;
            return;
        }
        AskRedrawWhenStale();
        FollowVSync();
        Loop.RunFrame(delta);
        NoteFrameShown();
        FramesRun++;
    }

    // The application's count may change after the window opened (the start turns it off): the window follows it
    // here, on the thread that draws, where the context is current.
    private void FollowVSync()
    {
        if (m_opening is null && Backend.Window.IsOpen && Backend.Window.VSync != m_options.WantsVSync)
            Backend.Window.VSync = m_options.WantsVSync;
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

    private void Pace()
    {
        var rate = Application.TargetFrameRate > 0 ? Application.TargetFrameRate : m_options.TargetFrameRate;
        if (m_options.FixedDelta is not null || rate <= 0)
            return;
        var wait = m_pacer.Next(Backend.Clock.Now, rate, CoveredScreen.ShowsOnlyCover(Loop));
        // A stepped clock waits by moving on, so a headless host keeps the window's pace without sleeping.
        if (Backend.Clock is SteppedClock stepped)
            stepped.Step(wait);
        else if (m_opening is { } opening && wait >= 0.001)
            SleepUntilOpenedOr(opening, wait);
        else if (wait >= 0.001)
            Thread.Sleep(TimeSpan.FromMilliseconds(Math.Floor(wait * 1000)));
        else if (m_pacer.Unseen)
            // Frames that follow at once leave the workers they wait for a chance on a busy machine.
            Thread.Yield();
    }

    /// <summary>The frame after the window opened aside begins as soon as it is open: it is the first the player sees.</summary>
    private void SleepUntilOpenedOr(IAsideStart opening, double wait)
    {
        var until = Backend.Clock.Now + wait;
        while (opening.IsStarting && Backend.Clock.Now < until)
            Thread.Sleep(1);
    }

    /// <summary>A screen left unchanged for the redraw interval is drawn again whatever the scenes show.</summary>
    private void AskRedrawWhenStale()
    {
        if (Renderer.Device is SkippingGraphicsDevice && Backend.Clock.Now - m_lastShownAt >= m_options.UnchangedRedrawInterval)
            Redraw.MarkDirty();
    }

    private void NoteFrameShown()
    {
        if (Renderer.Device is not SkippingGraphicsDevice skipping || skipping.FramesShown == m_lastShownCount)
            return;
        m_lastShownCount = skipping.FramesShown;
        m_lastShownAt = Backend.Clock.Now;
    }

    /// <summary>A resized or refocused window is drawn again.</summary>
    private void AskRedrawWhenWindowChanged()
    {
        var look = (Backend.Window.Width, Backend.Window.Height, Backend.Window.Focused);
        if (look != m_windowLook)
            Redraw.MarkDirty();
        m_windowLook = look;
    }

    private void RenderFrameWhenOpen()
    {
        if (m_opening is null)
            Renderer.RenderFrame();
    }

    private void PollInput()
    {
        // A window still being opened has no input yet.
        if (m_opening is not null)
            return;
        Backend.Input.Poll();
        bool focusChanged = Application.IsFocused != Backend.Input.State.Focused;
        Application.SetFocused(Backend.Input.State.Focused);
        if (focusChanged)
            Loop.NotifyApplicationFocus(Application.IsFocused);
        var handlers = InputPolled;
        try
        {
            handlers?.Invoke(Backend.Input.State);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }

        AskRedrawWhenWindowChanged();
    }

    public void Dispose()
    {
        if (m_disposed)
            return;
        m_disposed = true;
        if (m_opening is { } opening)
        {
            m_opening = null;
            try
            {
                opening.EndStart();
            }
            catch (Exception e)
            {
                // The window never opened: there is nothing of it to close.
                Log.Warning($"The window being opened failed: {e.Message}");
            }
        }
        // Objects are destroyed while the graphics device still lives, so their OnDestroy can free what they hold.
        if (!Loop.IsShutDown && !Loop.IsInFrame)
            Loop.Shutdown();
        Loop.InputHook = null;
        Loop.RenderHook = null;
        Audio.AudioEngine.For(Loop).Disconnect();
        Backend.Dispose();
    }
}
