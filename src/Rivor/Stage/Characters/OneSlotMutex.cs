namespace Rivor.Game;

/// <summary>
/// A one-slot asynchronous lock whose waiters resume in the frame it is released, in the order they came. (A
/// cancellable wait on a semaphore resumes through the thread pool, several frames later when frames are short.)
/// </summary>
internal sealed class OneSlotMutex
{
    private readonly object m_lock = new();
    private readonly Queue<Waiter> m_waiters = new();
    private bool m_taken;

    /// <summary>Takes the slot; fails with cancellation when <paramref name="token"/> is cancelled first.</summary>
    public Task WaitAsync(CancellationToken token)
    {
        token.ThrowIfCancellationRequested();
        lock (m_lock)
        {
            if (!m_taken)
            {
                m_taken = true;
                return Task.CompletedTask;
            }
            var waiter = new Waiter(token);
            m_waiters.Enqueue(waiter);
            return waiter.Task;
        }
    }

    /// <summary>True when the slot was taken, false when <paramref name="token"/> was cancelled first.</summary>
    public async Task<bool> WaitAsyncSuppressThrow(CancellationToken token)
    {
        try
        {
            await WaitAsync(token);
            return true;
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            return false;
        }
    }

    /// <summary>Hands the slot to the oldest waiter that is still waiting, or frees it.</summary>
    public void Release()
    {
        Waiter? next = null;
        lock (m_lock)
        {
            while (m_waiters.TryDequeue(out var waiter))
            {
                if (waiter.TryClaim())
                {
                    next = waiter;
                    break;
                }
            }
            if (next is null)
                m_taken = false;
        }
        next?.Grant();
    }

    private sealed class Waiter
    {
        private readonly TaskCompletionSource m_source = new();
        private readonly CancellationTokenRegistration m_registration;
        private int m_state;

        public Waiter(CancellationToken token)
        {
            m_registration = token.Register(static state =>
            {
                var (waiter, t) = ((Waiter, CancellationToken))state!;
                if (Interlocked.CompareExchange(ref waiter.m_state, 2, 0) == 0)
                    waiter.m_source.TrySetCanceled(t);
            }, (this, token));
        }

        public Task Task => m_source.Task;

        public bool TryClaim() => Interlocked.CompareExchange(ref m_state, 1, 0) == 0;

        public void Grant()
        {
            m_registration.Dispose();
            m_source.TrySetResult();
        }
    }
}
