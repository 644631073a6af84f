using System.Diagnostics;

namespace Rivor.Engine.Platform;

/// <summary>
/// The engine log. Anything may write to it from any thread; listeners are called on the writing thread,
/// in subscription order. A failing listener is reported to the console and never breaks the writer.
/// </summary>
public static class Log
{
    private static readonly object s_lock = new();
    private static Action<LogEntry>[] s_listeners = [];

    /// <summary>Also write every message to the standard error stream (the host turns this on).</summary>
    public static bool WriteToConsole { get; set; }

    /// <summary>Capture a stack trace for errors logged without an exception.</summary>
    public static bool CaptureErrorStackTraces { get; set; } = true;

    public static void AddListener(Action<LogEntry> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        lock (s_lock)
        {
            s_listeners = [.. s_listeners, listener];
        }
    }

    public static void RemoveListener(Action<LogEntry> listener)
    {
        lock (s_lock)
        {
            int index = Array.IndexOf(s_listeners, listener);
            if (index < 0)
            {
                return;
            }

            var copy = new List<Action<LogEntry>>(s_listeners);
            copy.RemoveAt(index);
            s_listeners = [.. copy];
        }
    }

    public static void Info(string message, object? context = null) =>
        Write(new LogEntry(LogType.Info, message, string.Empty, DateTime.UtcNow, context));

    public static void Warning(string message, object? context = null) =>
        Write(new LogEntry(LogType.Warning, message, string.Empty, DateTime.UtcNow, context));

    public static void Error(string message, object? context = null)
    {
        string trace = CaptureErrorStackTraces ? new StackTrace(1, true).ToString() : string.Empty;
        Write(new LogEntry(LogType.Error, message, trace, DateTime.UtcNow, context));
    }

    public static void Exception(Exception exception, object? context = null)
    {
        ArgumentNullException.ThrowIfNull(exception);
        string message = $"{exception.GetType().Name}: {exception.Message}";
        string trace = FormatTrace(exception);
        Write(new LogEntry(LogType.Exception, message, trace, DateTime.UtcNow, context, exception));
    }

    private static string FormatTrace(Exception exception)
    {
        string trace = exception.StackTrace ?? string.Empty;
        for (Exception? inner = exception.InnerException; inner != null; inner = inner.InnerException)
        {
            trace += $"{Environment.NewLine}--- inner {inner.GetType().Name}: {inner.Message}{Environment.NewLine}{inner.StackTrace}";
        }

        return trace;
    }

    private static void Write(LogEntry entry)
    {
        if (WriteToConsole)
        {
            Console.Error.WriteLine($"[{entry.Type}] {entry.Message}");
            if (entry.Type == LogType.Exception && entry.StackTrace.Length > 0)
            {
                Console.Error.WriteLine(entry.StackTrace);
            }
        }

        foreach (var listener in s_listeners)
        {
            try
            {
                listener(entry);
            }
            catch (Exception e)
            {
                // Logging a listener failure to the log itself could loop forever.
                Console.Error.WriteLine($"Log listener failed: {e}");
            }
        }
    }
}
