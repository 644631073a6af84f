using Rivor.Engine.Platform;

namespace Rivor.Game;

/// <summary>
/// Where the game scene reports a failure to the player: the log, then the exception window, and the report ends
/// when the player closes it. Without notification windows that are ready (none, or not initialised: a scene without
/// windows must not wait for a player who cannot answer), or when the window cannot be shown, the log entry is the
/// whole report.
/// </summary>
public static class SceneErrorReport
{
    /// <summary>Replaces the report (tests write it down instead); null restores the log and the window.</summary>
    public static Func<Exception, CancellationToken, Task>? Presenter { get; set; }

    public static async Task Show(Exception exception, CancellationToken token = default)
    {
        if (Presenter is { } presenter)
        {
            await presenter(exception, token);
            return;
        }
        await Report(exception, NotificationManager.HasInstance ? NotificationManager.Instance : null, token);
    }

    /// <summary>Logs the failure, then shows it in the exception window of <paramref name="notifications"/> when they are ready.</summary>
    internal static async Task Report(Exception exception, NotificationManager? notifications, CancellationToken token)
    {
        Log.Exception(exception);
        if (notifications is not { Initialized: true })
            return;
        try
        {
            await notifications.ShowException(exception, token);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            Log.Error($"The exception window could not show the error above: {e.Message}");
        }
    }
}
