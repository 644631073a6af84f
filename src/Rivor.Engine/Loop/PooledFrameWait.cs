using System.Threading.Tasks.Sources;

namespace Rivor.Engine.Loop;

/// <summary>
/// A reusable wait behind a <see cref="ValueTask"/>: rented for one wait, returned to the pool when the awaiter took
/// its result, so waiting every frame allocates nothing. Like the task form it resumes its awaiter inline when the
/// loop passes the point (the awaiter runs on the loop's context there anyway); an awaiter on another context is
/// posted to that context.
/// </summary>
internal sealed class PooledFrameWait : IValueTaskSource, IFrameWait
{
    private static readonly Stack<PooledFrameWait> s_pool = new();
    private const int MaxPooled = 4096;

    private ManualResetValueTaskSourceCore<bool> m_core;
    private FrameWaitTimer m_timer;
    private bool m_timed;
    private CancellationToken m_token;
    private CancellationTokenRegistration m_registration;
    // The version of the current use, shifted left, with the lowest bit set once that use finished: one value, so
    // finishing checks both at once.
    private int m_state;

    /// <summary>A wait that ends at the point once the timer ran out (it is queued again at the point until then).</summary>
    public static PooledFrameWait Rent(CancellationToken token, FrameWaitTimer? timer)
    {
        PooledFrameWait? wait = null;
        lock (s_pool)
        {
            if (s_pool.Count > 0)
                wait = s_pool.Pop();
        }

        wait ??= new PooledFrameWait();
        wait.m_token = token;
        wait.m_timer = timer ?? default;
        wait.m_timed = timer is not null;
        Volatile.Write(ref wait.m_state, wait.m_core.Version << 1);
        if (token.CanBeCanceled)
            wait.m_registration = token.UnsafeRegister(static state => ((PooledFrameWait)state!).Cancel(), wait);
        return wait;
    }

    public short Version => m_core.Version;

    public ValueTask AsValueTask() => new(this, m_core.Version);

    public void Fire(short version)
    {
        if (m_timed && Volatile.Read(ref m_state) == version << 1 && !m_timer.RunsOutNow())
        {
            m_timer.Queue.Requeue(this, version);
            return;
        }

        if (!TryFinish(version))
            return;
        // Waits for a cancellation callback running elsewhere, so none can reach this wait once it is reused.
        m_registration.Dispose();
        m_core.SetResult(true);
    }

    public void Cancel(short version)
    {
        if (!TryFinish(version))
            return;
        m_registration.Dispose();
        m_core.SetException(new TaskCanceledException(null, null, m_token));
    }

    // The token's callback runs while this use is current: Fire disposes the registration, waiting for it, first.
    private void Cancel() => Cancel(m_core.Version);

    private bool TryFinish(short version) =>
        Interlocked.CompareExchange(ref m_state, (version << 1) | 1, version << 1) == version << 1;

    public ValueTaskSourceStatus GetStatus(short token) => m_core.GetStatus(token);

    public void OnCompleted(Action<object?> continuation, object? state, short token, ValueTaskSourceOnCompletedFlags flags)
    {
        // The loop completes waits on its own thread at the point: an awaiter on the loop's context resumes right there.
        if (SynchronizationContext.Current is FrameSynchronizationContext)
            flags &= ~ValueTaskSourceOnCompletedFlags.UseSchedulingContext;
        m_core.OnCompleted(continuation, state, token, flags);
    }

    public void GetResult(short token)
    {
        var current = token == m_core.Version;
        try
        {
            m_core.GetResult(token);
        }
        finally
        {
            if (current)
                Return();
        }
    }

    private void Return()
    {
        m_core.Reset();
        m_token = default;
        m_timer = default;
        m_timed = false;
        m_registration = default;
        lock (s_pool)
        {
            if (s_pool.Count < MaxPooled)
                s_pool.Push(this);
        }
    }
}
