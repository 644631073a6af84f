namespace Rivor;

/// <summary>
/// The cancellation source behind <see cref="TaskKiller"/>: never replaced, never disposed. Kept apart so that its
/// behaviour can be checked without ending every operation of the process.
/// </summary>
internal sealed class KillSwitch
{
    private readonly CancellationTokenSource _globalToken = new();

    public CancellationToken Token => _globalToken.Token;

    public bool Killed => _globalToken.IsCancellationRequested;

    public CancellationTokenSource CreateSource() => CancellationTokenSource.CreateLinkedTokenSource(_globalToken.Token);

    public CancellationTokenSource CreateSource(CancellationToken[] tokens)
    {
        var all = new CancellationToken[tokens.Length + 1];
        tokens.CopyTo(all, 0);
        all[^1] = _globalToken.Token;
        return CancellationTokenSource.CreateLinkedTokenSource(all);
    }

    public void Kill() => _globalToken.Cancel();
}
