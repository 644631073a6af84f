namespace Rivor.Engine.Loop;

/// <summary>
/// The waiters of one frame point. A waiter added while the point runs waits for the same point of the next frame,
/// so a task that yields to the point it runs in always skips a frame.
/// </summary>
internal sealed class FramePointQueue
{
    private readonly object m_lock = new();
    private List<(IFrameWait Wait, short Version)> m_pending = new();
    private List<(IFrameWait Wait, short Version)> m_running = new();
    private bool m_closed;

    public int Count
    {
        get
        {
            lock (m_lock)
            {
                return m_pending.Count;
            }
        }
    }

    /// <summary>A task that completes at the next run of the point; cancelled at once once the queue is closed.</summary>
    public Task Add(CancellationToken token)
    {
        // One source per wait: awaits sharing one task would not all resume inline at the point.
        var waiter = FrameWaiter.For(token);
        Enqueue(waiter, 0);
        return waiter.Task;
    }

    /// <summary>The same as <see cref="Add"/> with a pooled wait: nothing is allocated in the steady state.</summary>
    public ValueTask AddPooled(CancellationToken token, FrameWaitTimer? timer = null)
    {
        var wait = PooledFrameWait.Rent(token, timer);
        var task = wait.AsValueTask();
        Enqueue(wait, wait.Version);
        return task;
    }

    /// <summary>Puts a wait that is not done back in the queue: it comes to the point again in the next frame.</summary>
    public void Requeue(IFrameWait wait, short version) => Enqueue(wait, version);

    private void Enqueue(IFrameWait wait, short version)
    {
        lock (m_lock)
        {
            if (!m_closed)
            {
                m_pending.Add((wait, version));
                return;
            }
        }

        wait.Cancel(version);
    }

    public void Run()
    {
        var batch = TakeBatch();
        if (batch is null)
        {
            return;
        }

        foreach (var (wait, version) in batch)
        {
            try
            {
                wait.Fire(version);
            }
            catch (Exception e)
            {
                // A continuation that runs inline and throws must not strand the waiters after it.
                Platform.Log.Exception(e);
            }
        }

        batch.Clear();
    }

    /// <summary>Cancels every waiter and every later wait: the loop that would resume them has ended.</summary>
    public void Close()
    {
        lock (m_lock)
        {
            m_closed = true;
        }

        List<(IFrameWait Wait, short Version)>? batch;
        while ((batch = TakeBatch()) is not null)
        {
            foreach (var (wait, version) in batch)
            {
                wait.Cancel(version);
            }

            batch.Clear();
        }
    }

    private List<(IFrameWait Wait, short Version)>? TakeBatch()
    {
        lock (m_lock)
        {
            if (m_pending.Count == 0)
            {
                return null;
            }

            var batch = m_pending;
            m_pending = m_running;
            m_running = batch;
            return batch;
        }
    }
}
