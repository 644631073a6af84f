using Rivor.Engine.Platform;

namespace Rivor.Game;

/// <summary>
/// Where the game scene reports a failure to the player: the log, then the exception window, and the report ends
/// when the player closes it. Without the notification windows the log entry is the whole report.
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
        Log.Exception(exception);
        if (NotificationManager.HasInstance && NotificationManager.Instance is { Initialized: true } notifications)
            await notifications.ShowException(exception, token);
    }
}
