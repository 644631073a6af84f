namespace Rivor;

/// <summary>Whether a modal window is open; screens ignore their own inputs while one is.</summary>
internal static class OpenWindows
{
    /// <summary>True while the notification manager exists and shows at least one window.</summary>
    public static bool Any => NotificationManager.HasInstance && NotificationManager.Instance is { ActiveItems: > 0 };
}
