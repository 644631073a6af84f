using Rivor.Engine.Platform;
using Rivor.Engine.Scenes;

namespace Rivor.Logs;

/// <summary>
/// Keeps the messages and exceptions of the engine log for error reports. Each is recorded with its
/// time and as finished text; the newest <see cref="MaxRecords"/> are kept, older ones make way.
/// Nothing is written until a report is asked for.
/// </summary>
public sealed partial class LogKeeper : IDisposable
{
    public const string FileNamePrefix = "report_";
    public const int MaxRecords = 5000;

    private static readonly Queue<ILogObject> s_messages = new();
    private static long s_dropped;
    [ThreadStatic] private static bool t_reportingOwnFailure;

    public static readonly object MessageLock = new();

    /// <summary>The folder of the report files (the exception window writes its single-exception files there too).</summary>
    public static string OutputDir { get; internal set; } = PlatformInfo.GetDataPath("logs");

    public static LogKeeper? Instance { get; private set; }

    /// <summary>Orders records by time, earliest first.</summary>
    public static IComparer<ILogObject> SortingComparer { get; } = Comparer<ILogObject>.Create((a, b) => a.Time.CompareTo(b.Time));

    private LogKeeper() => Log.AddListener(OnLogEntry);

    /// <summary>Starts recording every message of the engine log; a second call changes nothing.</summary>
    public static void Enable() => Instance ??= new LogKeeper();

    public static void Disable()
    {
        Instance?.Dispose();
        Instance = null;
    }

    public void Dispose() => Log.RemoveListener(OnLogEntry);

    public static void AddLogMessage(LogRecordType logType, object? context, string format, params object?[]? args) =>
        Add(new LogMessageFormatedObj(logType, ContextText(context), format, args, DateTime.UtcNow));

    public static void AddException(Exception exception, object? context) =>
        Add(new LogExceptionObj(exception, ContextText(context), DateTime.UtcNow));

    /// <summary>A copy of the kept records in arrival order.</summary>
    public static List<ILogObject> GetMessages()
    {
        lock (MessageLock)
            return s_messages.ToList();
    }

    /// <summary>How many records made way for newer ones.</summary>
    public static long DroppedCount
    {
        get
        {
            lock (MessageLock)
                return s_dropped;
        }
    }

    internal static void Clear()
    {
        lock (MessageLock)
        {
            s_messages.Clear();
            s_dropped = 0;
        }
    }

    /// <summary>"{name} ({type name})" of the object a message is about.</summary>
    public static string? ContextText(object? context) => context switch
    {
        null => null,
        EngineObject obj => string.Format("{0} ({1})", obj.Name, obj.GetType().Name),
        _ => string.Format("{0} ({1})", context, context.GetType().Name),
    };

    private static void Add(ILogObject record)
    {
        lock (MessageLock)
        {
            s_messages.Enqueue(record);
            while (s_messages.Count > MaxRecords)
            {
                s_messages.Dequeue();
                s_dropped++;
            }
        }
    }

    private void OnLogEntry(LogEntry entry)
    {
        if (t_reportingOwnFailure)
            return;
        if (entry.Type == Engine.Platform.LogType.Exception && entry.Exception is not null)
            AddException(entry.Exception, entry.Context);
        else
            AddLogMessage(ToRecordType(entry.Type), entry.Context, entry.Message);
    }

    private static LogRecordType ToRecordType(Engine.Platform.LogType type) => type switch
    {
        Engine.Platform.LogType.Error => LogRecordType.Error,
        Engine.Platform.LogType.Warning => LogRecordType.Warning,
        Engine.Platform.LogType.Exception => LogRecordType.Exception,
        _ => LogRecordType.Log,
    };

    /// <summary>Logs a failure of the keeper itself without recording it.</summary>
    private static void ReportOwnFailure(Exception ex)
    {
        t_reportingOwnFailure = true;
        try
        {
            Log.Exception(ex);
        }
        finally
        {
            t_reportingOwnFailure = false;
        }
    }
}
