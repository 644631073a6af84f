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

    public void Add(FrameWaiter waiter)
    {
        lock (m_lock)
        {
            m_pending.Add(waiter);
        }
    }

    public void Run()
    {
        List<FrameWaiter> batch;
        lock (m_lock)
        {
            if (m_pending.Count == 0)
            {
                return;
            }

            batch = m_pending;
            m_pending = m_running;
            m_running = batch;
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
}
