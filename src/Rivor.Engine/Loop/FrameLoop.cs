using Rivor.Engine.Platform;
using Rivor.Engine.Scenes;
using Rivor.Engine.Tweening;

namespace Rivor.Engine.Loop;

/// <summary>
/// The frame loop: one world of scenes, components, tweens and waiting tasks, advanced one frame at a time by
/// <see cref="RunFrame"/>. The static facades (<see cref="Time"/>, <see cref="Frame"/>, <see cref="SceneManager"/>,
/// <see cref="Tween"/>) act on <see cref="Current"/>.
/// </summary>
public sealed class FrameLoop
{
    private static FrameLoop? s_current;
    private static int s_unobservedHooked;

    private readonly FramePointQueue[] m_points;
    private readonly Action[][] m_tickers;
    private FramePoint? m_currentPoint;

    public FrameLoop()
    {
        HookUnobservedTaskFailures();
        Context = new FrameSynchronizationContext();
        m_points = new FramePointQueue[Enum.GetValues<FramePoint>().Length];
        for (int i = 0; i < m_points.Length; i++)
        {
            m_points[i] = new FramePointQueue();
        }

        m_tickers = new Action[m_points.Length][];
        for (int i = 0; i < m_tickers.Length; i++)
        {
            m_tickers[i] = [];
        }

        Components = new ComponentRunner(this);
        Scenes = new SceneRegistry(this);
        Tweens = new TweenRunner(this);
    }

    /// <summary>The loop the static facades use; made on first use when none was set.</summary>
    public static FrameLoop Current
    {
        get
        {
            var loop = Volatile.Read(ref s_current);
            if (loop != null)
            {
                return loop;
            }

            Interlocked.CompareExchange(ref s_current, new FrameLoop(), null);
            return s_current!;
        }
    }

    public FrameClock Clock { get; } = new();

    public FrameSynchronizationContext Context { get; }

    /// <summary>Called first in every frame: the host polls its input devices here.</summary>
    public Action? InputHook { get; set; }

    /// <summary>Called after the update phase: the host draws the frame here.</summary>
    public Action? RenderHook { get; set; }

    /// <summary>The point the loop is running now, or null between frames.</summary>
    public FramePoint? CurrentPoint => m_currentPoint;

    /// <summary>Whether a frame is running.</summary>
    public bool IsInFrame { get; private set; }

    internal ComponentRunner Components { get; }

    /// <summary>Tells the active components of this loop that the application gained or lost the input focus.</summary>
    public void NotifyApplicationFocus(bool hasFocus) => Components.RunApplicationFocus(hasFocus);

    internal SceneRegistry Scenes { get; }

    internal TweenRunner Tweens { get; }

    /// <summary>Makes this loop the one the static facades use.</summary>
    public FrameLoop MakeCurrent()
    {
        Volatile.Write(ref s_current, this);
        return this;
    }

    /// <summary>
    /// Runs one frame: input hook, update-point waiters, components' Start and Update, tweens, late-update waiters,
    /// components' LateUpdate, end-of-update waiters, deferred destruction, render hook, end-of-frame waiters,
    /// deferred destruction.
    /// </summary>
    public void RunFrame(float unscaledDelta)
    {
        if (IsInFrame)
        {
            throw new InvalidOperationException("A frame is already running.");
        }

        var previousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Context);
        Context.BindToCurrentThread();
        IsInFrame = true;
        try
        {
            Clock.BeginFrame(unscaledDelta);
            Context.Pump();
            RunHook(InputHook);

            RunPoint(FramePoint.Update);
            Components.StartPending();
            Components.RunUpdate();
            Tweens.Update();

            RunPoint(FramePoint.LateUpdate);
            Components.RunLateUpdate();

            RunPoint(FramePoint.EndOfUpdate);
            Components.FlushDestroyed();

            m_currentPoint = null;
            RunHook(RenderHook);

            RunPoint(FramePoint.EndOfFrame);
            Components.FlushDestroyed();
        }
        finally
        {
            m_currentPoint = null;
            IsInFrame = false;
            SynchronizationContext.SetSynchronizationContext(previousContext);
        }
    }

    /// <summary>
    /// Ends the world when the application quits: every object of every scene, those kept across loads included,
    /// is destroyed (components get OnDisable, OnDestroy and OnDestroyed), and pending destructions run. Then every
    /// frame wait, and every wait started later, is cancelled: no frame will come to resume them.
    /// </summary>
    public void Shutdown()
    {
        if (IsInFrame)
        {
            throw new InvalidOperationException("The loop cannot shut down inside a frame.");
        }

        var previousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Context);
        try
        {
            Components.FlushDestroyed();
            Scenes.DestroyAll();
            Components.FlushDestroyed();
            IsShutDown = true;
            foreach (var queue in m_points)
            {
                queue.Close();
            }

            Context.Pump();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previousContext);
        }
    }

    /// <summary>Whether <see cref="Shutdown"/> ran.</summary>
    public bool IsShutDown { get; private set; }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="unscaledDelta"/> seconds each.</summary>
    public void RunFrames(int frames, float unscaledDelta)
    {
        for (int i = 0; i < frames; i++)
        {
            RunFrame(unscaledDelta);
        }
    }

    /// <summary>Starts asynchronous work on the loop's context, so that its continuations run on the loop.</summary>
    public Task Run(Func<Task> work) => OnContext(work);

    /// <inheritdoc cref="Run(Func{Task})"/>
    public Task<T> Run<T>(Func<Task<T>> work) => OnContext(work);

    /// <summary>A task that completes at the next time the loop passes <paramref name="point"/>.</summary>
    public Task WaitFor(FramePoint point, CancellationToken token = default)
    {
        if (token.IsCancellationRequested)
        {
            return Task.FromCanceled(token);
        }

        return m_points[(int)point].Add(token);
    }

    /// <summary>
    /// The allocation-free form of <see cref="WaitFor"/>: a pooled wait, so waiting every frame makes no garbage.
    /// Await it once (or call <c>AsTask</c> once); it is reused after that.
    /// </summary>
    public ValueTask Wait(FramePoint point, CancellationToken token = default)
    {
        if (token.IsCancellationRequested)
        {
            return ValueTask.FromCanceled(token);
        }

        return m_points[(int)point].AddPooled(token);
    }

    /// <summary>
    /// A pooled wait that ends at <paramref name="point"/> once <paramref name="seconds"/> of frame time have passed
    /// (the frame it starts in does not count); see <see cref="Frame.WaitSeconds"/>.
    /// </summary>
    public ValueTask WaitSeconds(float seconds, bool unscaled, FramePoint point, CancellationToken token = default)
    {
        if (token.IsCancellationRequested)
        {
            return ValueTask.FromCanceled(token);
        }

        if (!(seconds > 0f))
        {
            return ValueTask.CompletedTask;
        }

        var queue = m_points[(int)point];
        return queue.AddPooled(token, new FrameWaitTimer(this, queue, seconds, unscaled));
    }

    /// <summary>
    /// Calls <paramref name="tick"/> every frame at <paramref name="point"/>, before the tasks waiting there,
    /// until the returned handle is disposed. For engine services that work every frame (audio, animation).
    /// </summary>
    public IDisposable AddTicker(FramePoint point, Action tick)
    {
        ArgumentNullException.ThrowIfNull(tick);
        lock (m_tickers)
        {
            m_tickers[(int)point] = [.. m_tickers[(int)point], tick];
        }

        return new TickerHandle(this, point, tick);
    }

    /// <summary>Number of tasks waiting for the point.</summary>
    public int WaitingCount(FramePoint point) => m_points[(int)point].Count;

    private T OnContext<T>(Func<T> work)
    {
        ArgumentNullException.ThrowIfNull(work);
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Context);
        try
        {
            return work();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    private void RunPoint(FramePoint point)
    {
        m_currentPoint = point;
        Context.Pump();
        foreach (var tick in m_tickers[(int)point])
        {
            RunHook(tick);
        }

        m_points[(int)point].Run();
    }

    private void RemoveTicker(FramePoint point, Action tick)
    {
        lock (m_tickers)
        {
            var list = m_tickers[(int)point].ToList();
            list.Remove(tick);
            m_tickers[(int)point] = [.. list];
        }
    }

    private sealed class TickerHandle(FrameLoop loop, FramePoint point, Action tick) : IDisposable
    {
        private int m_disposed;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref m_disposed, 1) == 0)
            {
                loop.RemoveTicker(point, tick);
            }
        }
    }

    private static void RunHook(Action? hook)
    {
        if (hook == null)
        {
            return;
        }

        try
        {
            hook();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    private static void HookUnobservedTaskFailures()
    {
        if (Interlocked.Exchange(ref s_unobservedHooked, 1) != 0)
        {
            return;
        }

        TaskScheduler.UnobservedTaskException += (_, e) =>
        {
            var failures = e.Exception.Flatten().InnerExceptions.Where(x => x is not OperationCanceledException).ToList();
            foreach (var failure in failures)
            {
                Log.Exception(failure);
            }

            e.SetObserved();
        };
    }
}
