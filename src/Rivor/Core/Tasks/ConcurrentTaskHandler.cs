namespace Rivor;

/// <summary>Runs one operation at a time: a new call drops the running one and starts once it has left.</summary>
public sealed class ConcurrentTaskHandler : IDisposable
{
    private const string ObjectName = nameof(ConcurrentTaskHandler);

    private readonly SemaphoreSlim _mutex = new(1, 1);
    private CancellationTokenSource? _token;
    private bool _disposed;

    public Task Handle(TaskGetter taskGetter, CancellationToken token = default, Action? onDrop = null) =>
        HandleAsync(taskGetter, token, onDrop);

    /// <summary>
    /// Drops the running call and runs <paramref name="taskGetter"/> once the previous call has left. A dropped call
    /// invokes <paramref name="onDrop"/> and ends normally; a cancellation by the caller's own token reaches the caller.
    /// </summary>
    public async Task HandleAsync(TaskGetter taskGetter, CancellationToken token = default, Action? onDrop = null)
    {
        if (_disposed)
            throw new ObjectDisposedException(ObjectName);
        StopAll();
        var own = _token ??= TaskKiller.CreateSource();
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(token, own.Token);

        await _mutex.WaitAsync(linked.Token);
        try
        {
            await taskGetter(linked.Token);
        }
        catch (OperationCanceledException) when (!token.IsCancellationRequested)
        {
            onDrop?.Invoke();
        }
        finally
        {
            if (ReferenceEquals(_token, own))
                Forget(own);
            _mutex.Release();
        }
    }

    /// <summary>Drops the running call.</summary>
    public void StopAll()
    {
        // Taken out first: cancelling may re-enter this handler through the dropped call's cleanup.
        if (Interlocked.Exchange(ref _token, null) is { } source)
            Cancel(source);
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        StopAll();
        _mutex.Dispose();
        _disposed = true;
    }

    private void Forget(CancellationTokenSource source)
    {
        if (Interlocked.CompareExchange(ref _token, null, source) == source)
            Cancel(source);
    }

    private static void Cancel(CancellationTokenSource source)
    {
        try
        {
            source.Cancel();
        }
        finally
        {
            source.Dispose();
        }
    }
}
