using Rivor.Engine.Platform;

namespace Rivor;

/// <summary>
/// Writes one in-memory object to one data file whenever its owner says it changed. Writes never overlap, a
/// request that has not started yet is dropped as soon as a newer one arrives, and a failed write is logged
/// and announced through <see cref="WriteFailed"/>; the request itself never fails.
/// </summary>
public class FileWriter : IDisposable
{
    private readonly string m_filePath;
    private readonly object m_obj;
    private readonly Func<object, object>? m_snapshot;
    private readonly SemaphoreSlim m_writingMutex = new(1, 1);
    private readonly object m_tokenLock = new();
    private readonly object m_pendingLock = new();
    private int m_pendingTasks;
    // Completed when the last pending request ends; none while the writer is idle.
    private TaskCompletionSource? m_idle;
    private CancellationTokenSource? m_writingToken;

    /// <summary>How the file is written; every flag is off until the owner sets it.</summary>
    public DataManager.SaveSettings SaveSettings;

    public FileWriter(string filePath, object obj)
        : this(filePath, obj, null)
    {
    }

    /// <param name="snapshot">
    /// Makes the copy that is written, on the thread that asked for the write; lets the owner go on changing
    /// its object while the copy is serialised on a worker thread.
    /// </param>
    public FileWriter(string filePath, object obj, Func<object, object>? snapshot)
    {
        m_filePath = filePath;
        m_obj = obj;
        m_snapshot = snapshot;
    }

    public int PendingTasks => Volatile.Read(ref m_pendingTasks);

    /// <summary>The failure of the last write that ran, or none when it succeeded.</summary>
    public Exception? LastWriteError { get; private set; }

    /// <summary>Raised on the writing thread after a write failed and was logged.</summary>
    public event Action<Exception>? WriteFailed;

    /// <summary>One write request; it never fails.</summary>
    public async Task Save()
    {
        var token = CancelAndGetWritingToken();
        BeginTask();
        bool entered;
        try
        {
            entered = await m_writingMutex.WaitAsyncSuppressThrow(token);
        }
        catch (ObjectDisposedException)
        {
            entered = false;
        }
        // The semaphore may hand its slot to a waiter whose token was cancelled an instant before; such a
        // request has been superseded and must not write.
        if (entered && token.IsCancellationRequested)
        {
            m_writingMutex.Release();
            entered = false;
        }
        if (!entered)
        {
            EndTask();
            return;
        }
        try
        {
            var content = m_snapshot != null ? m_snapshot(m_obj) : m_obj;
            // The rest of the request needs no frame: a loop that stops meanwhile must not keep it pending.
            await DataManager.Save(m_filePath, content, SaveSettings).ConfigureAwait(false);
            LastWriteError = null;
        }
        catch (Exception e)
        {
            LastWriteError = e;
            var error = new IOException("Unable to save file at '" + m_filePath + "'", e);
            Log.Exception(error);
            WriteFailed?.Invoke(error);
        }
        finally
        {
            EndTask();
            m_writingMutex.Release();
        }
    }

    /// <summary>
    /// Ends when no request is waiting or writing. It waits for the writes themselves, not for frames: an owner
    /// may wait while holding its own lock, and a loop that nobody steps any more would hold that lock for ever.
    /// </summary>
    public Task WaitForTasksCompletion(CancellationToken token)
    {
        lock (m_pendingLock)
            return m_idle is { } idle ? idle.Task.WaitAsync(token) : Task.CompletedTask;
    }

    private void BeginTask()
    {
        lock (m_pendingLock)
        {
            m_pendingTasks++;
            m_idle ??= new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        }
    }

    private void EndTask()
    {
        lock (m_pendingLock)
        {
            if (--m_pendingTasks > 0)
                return;
            m_idle?.TrySetResult();
            m_idle = null;
        }
    }

    public void Dispose()
    {
        lock (m_tokenLock)
        {
            m_writingToken?.Cancel();
            m_writingToken?.Dispose();
            m_writingToken = null;
        }
        m_writingMutex.Dispose();
        GC.SuppressFinalize(this);
    }

    // Every waiting request shares one source, so the newest request cancels all of them at once; the write
    // that already runs takes no token and always completes.
    private CancellationToken CancelAndGetWritingToken()
    {
        lock (m_tokenLock)
        {
            if (PendingTasks > 0 && m_writingToken != null)
            {
                m_writingToken.Cancel();
                m_writingToken.Dispose();
                m_writingToken = null;
            }
            m_writingToken ??= TaskKiller.CreateSource();
            return m_writingToken.Token;
        }
    }
}
