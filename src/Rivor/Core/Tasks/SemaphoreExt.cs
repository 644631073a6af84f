using Rivor.Engine.Platform;

namespace Rivor;

public static class SemaphoreExt
{
    /// <summary>True when a slot was taken, false when the wait was cancelled by <paramref name="cancellationToken"/>.</summary>
    public static async Task<bool> WaitAsyncSuppressThrow(this SemaphoreSlim mutex, CancellationToken cancellationToken)
    {
        try
        {
            await mutex.WaitAsync(cancellationToken);
            return true;
        }
        catch (OperationCanceledException) when (cancellationToken.IsCancellationRequested)
        {
            return false;
        }
    }

    /// <summary>Releases one slot of <paramref name="mutex"/> when <paramref name="task"/> has ended, however it ended.</summary>
    public static void ReleaseAfter(this SemaphoreSlim mutex, Task task, bool logExceptions = true) =>
        _ = ReleaseAfterAsync(mutex, task, logExceptions);

    private static async Task ReleaseAfterAsync(SemaphoreSlim mutex, Task task, bool logExceptions)
    {
        try
        {
            await task;
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception ex)
        {
            if (logExceptions)
                Log.Exception(ex);
        }
        finally
        {
            mutex.Release();
        }
    }
}
