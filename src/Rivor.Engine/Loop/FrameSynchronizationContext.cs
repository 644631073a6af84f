using System.Collections.Concurrent;
using Rivor.Engine.Platform;

namespace Rivor.Engine.Loop;

/// <summary>
/// The single-threaded context of the frame loop: work posted from any thread runs on the loop's thread at the
/// next frame point. A failure in posted work (an async void method, say) goes to the engine log.
/// </summary>
public sealed class FrameSynchronizationContext : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> m_queue = new();
    private int m_loopThreadId = -1;

    /// <summary>Whether the caller runs on the loop's thread (or the loop has not run yet).</summary>
    public bool IsLoopThread => m_loopThreadId < 0 || m_loopThreadId == Environment.CurrentManagedThreadId;

    /// <summary>Number of posted callbacks not yet run.</summary>
    public int PendingCount => m_queue.Count;

    public override void Post(SendOrPostCallback d, object? state)
    {
        ArgumentNullException.ThrowIfNull(d);
        m_queue.Enqueue((d, state));
    }

    public override void Send(SendOrPostCallback d, object? state)
    {
        ArgumentNullException.ThrowIfNull(d);
        if (IsLoopThread)
        {
            d(state);
            return;
        }

        using var done = new ManualResetEventSlim();
        Exception? failure = null;
        Post(_ =>
        {
            try
            {
                d(state);
            }
            catch (Exception e)
            {
                failure = e;
            }
            finally
            {
                done.Set();
            }
        }, null);
        done.Wait();
        if (failure != null)
        {
            throw new AggregateException(failure);
        }
    }

    public override SynchronizationContext CreateCopy() => this;

    internal void BindToCurrentThread() => m_loopThreadId = Environment.CurrentManagedThreadId;

    /// <summary>Runs what was posted before this call; work posted meanwhile waits for the next pump.</summary>
    internal void Pump()
    {
        // Five pumps a frame, nearly always with nothing posted: the emptiness test is cheaper than the count.
        if (m_queue.IsEmpty)
        {
            return;
        }

        int count = m_queue.Count;
        for (int i = 0; i < count && m_queue.TryDequeue(out var item); i++)
        {
            try
            {
                item.Callback(item.State);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }
}
