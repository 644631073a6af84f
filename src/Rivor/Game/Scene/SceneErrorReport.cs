using Rivor.Engine.Platform;

namespace Rivor.Game;

/// <summary>
/// Where the game scene reports a failure to the player. The exception window shows it once that window exists;
/// until then the report is the log's error entry, and "closing" it is immediate.
/// </summary>
public static class SceneErrorReport
{
    /// <summary>Replaces the report (the windows put their exception window here); null restores the log.</summary>
    public static Func<Exception, CancellationToken, Task>? Presenter { get; set; }

    public static Task Show(Exception exception, CancellationToken token = default)
    {
        if (Presenter is { } presenter)
            return presenter(exception, token);
        Log.Exception(exception);
        return Task.CompletedTask;
    }
}
