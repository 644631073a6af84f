namespace Rivor;

/// <summary>
/// Owner of the process-wide cancellation token, cancelled once when the application may finally quit, and the
/// factory of sources linked to it. Only the quit manager calls <see cref="Kill"/>.
/// </summary>
public static class TaskKiller
{
    private static readonly KillSwitch s_switch = new();

    public static CancellationToken GlobalToken => s_switch.Token;

    public static bool Killed => s_switch.Killed;

    /// <summary>A new source linked to the global token; the caller cancels and disposes it.</summary>
    public static CancellationTokenSource CreateSource() => s_switch.CreateSource();

    /// <summary>A new source linked to every given token, then to the global token.</summary>
    public static CancellationTokenSource CreateSource(params CancellationToken[] tokens) => s_switch.CreateSource(tokens);

    public static void Kill() => s_switch.Kill();
}
