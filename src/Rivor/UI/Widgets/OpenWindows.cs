namespace Rivor;

/// <summary>Whether a modal window is open; screens ignore their own inputs while one is.</summary>
internal static class OpenWindows
{
    private static readonly Func<bool> s_notificationManager =
        static () => NotificationManager.HasInstance && NotificationManager.Instance is { ActiveItems: > 0 };

    /// <summary>Where the answer comes from: the notification manager unless a test gives its own.</summary>
    internal static Func<bool> Source { get; set; } = s_notificationManager;

    /// <summary>True while the notification manager exists and shows at least one window.</summary>
    public static bool Any => Source();

    internal static void ResetForTests() => Source = s_notificationManager;
}
