namespace Rivor;

/// <summary>Where the system's own failures that must not stop the caller are written.</summary>
internal static class SystemLog
{
    public static void Exception(Exception ex, string context) =>
        Console.Error.WriteLine($"{context}: {ex}");

    public static void Warning(string message) => Console.Error.WriteLine(message);
}
