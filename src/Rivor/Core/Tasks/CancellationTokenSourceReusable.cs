namespace Rivor;

/// <summary>
/// A renewable cancellation source, one per kind of operation of a component: <see cref="CancelToken"/> ends every
/// operation holding the current token, <see cref="GetToken"/> hands out the current token (a new one only after a
/// cancel). It is not linked to the global token: the caller links its own.
/// </summary>
public sealed class CancellationTokenSourceReusable : IDisposable
{
    private const string ObjectName = nameof(CancellationTokenSourceReusable);

    private readonly Action m_linkHandler;
    private CancellationTokenSource? m_tokenSource;
    private bool m_disposed;

    public CancellationTokenSourceReusable() => m_linkHandler = () => CancelToken();

    /// <summary>Raised at the end of every <see cref="CancelToken"/>, also when there was no source.</summary>
    public event Action? OnCancelled;

    /// <summary>The token last handed out by <see cref="GetToken"/>.</summary>
    public CancellationToken LastToken { get; private set; }

    public CancellationToken GetToken()
    {
        if (m_disposed)
            throw new ObjectDisposedException(ObjectName);
        m_tokenSource ??= new CancellationTokenSource();
        LastToken = m_tokenSource.Token;
        return LastToken;
    }

    /// <summary>
    /// Cancels, disposes and forgets the current source, then raises <see cref="OnCancelled"/>. A failing token
    /// callback reaches the caller; the source then stays and nothing is raised.
    /// </summary>
    public void CancelToken(bool throwOnFirstException = false)
    {
        if (m_disposed)
            throw new ObjectDisposedException(ObjectName);
        if (m_tokenSource is { } source)
        {
            source.Cancel(throwOnFirstException);
            if (ReferenceEquals(m_tokenSource, source))
                m_tokenSource = null;
            source.Dispose();
        }
        OnCancelled?.Invoke();
    }

    /// <summary>From now on this object cancels whenever <paramref name="target"/> cancels; linking twice links once.</summary>
    public void Link(CancellationTokenSourceReusable target)
    {
        target.OnCancelled -= m_linkHandler;
        target.OnCancelled += m_linkHandler;
    }

    public void Unlink(CancellationTokenSourceReusable target) => target.OnCancelled -= m_linkHandler;

    /// <summary>Drops the current source without cancelling it: operations holding its token are not stopped.</summary>
    public void Dispose()
    {
        if (m_disposed)
            return;
        m_tokenSource?.Dispose();
        m_tokenSource = null;
        OnCancelled = null;
        m_disposed = true;
    }
}
