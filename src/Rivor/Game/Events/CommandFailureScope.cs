namespace Rivor.Game;

/// <summary>
/// The token of one dispatched command: linked to the run's token and cancelled when one of the command's handlers
/// fails. Reused from command to command, so a dispatch allocates nothing once warm.
/// </summary>
internal sealed class CommandFailureScope : IDisposable
{
    private static readonly Action<object?> s_cancel = static s => ((CommandFailureScope)s!).Cancel();
    private CancellationTokenSource m_source = new();
    private CancellationTokenRegistration m_link;

    public bool Failed { get; private set; }

    public CancellationToken Token => m_source.Token;

    public CommandFailureScope Begin(CancellationToken runToken)
    {
        if (!m_source.TryReset())
        {
            m_source.Dispose();
            m_source = new CancellationTokenSource();
        }
        Failed = false;
        m_link = runToken.CanBeCanceled ? runToken.UnsafeRegister(s_cancel, this) : default;
        return this;
    }

    public void End() => m_link.Dispose();

    public void Fail()
    {
        Failed = true;
        Cancel();
    }

    private void Cancel()
    {
        try
        {
            m_source.Cancel();
        }
        catch (ObjectDisposedException)
        {
        }
    }

    public void Dispose()
    {
        m_link.Dispose();
        m_source.Dispose();
    }
}
