namespace Rivor.Engine.Loop;

/// <summary>
/// The waiters of one frame point. A waiter added while the point runs waits for the same point of the next frame,
/// so a task that yields to the point it runs in always skips a frame.
/// </summary>
internal sealed class FramePointQueue
{
    private readonly object m_lock = new();
    private List<FrameWaiter> m_pending = new();
    private List<FrameWaiter> m_running = new();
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
        lock (m_lock)
        {
            if (m_closed)
            {
                waiter.Cancel();
            }
            else
            {
                m_pending.Add(waiter);
            }
        }

        return waiter.Task;
    }

    public void Run()
    {
        var batch = TakeBatch();
        if (batch is null)
        {
            return;
        }

        foreach (var waiter in batch)
        {
            try
            {
                waiter.Fire();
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

        List<FrameWaiter>? batch;
        while ((batch = TakeBatch()) is not null)
        {
            foreach (var waiter in batch)
            {
                waiter.Cancel();
            }

            batch.Clear();
        }
    }

    private List<FrameWaiter>? TakeBatch()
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
