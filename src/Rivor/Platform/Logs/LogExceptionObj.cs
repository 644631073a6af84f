namespace Rivor.Logs;

/// <summary>A recorded exception. Its text is built when it is recorded, so the report shows it as it was then.</summary>
public sealed class LogExceptionObj : ILogObject
{
    private readonly string m_text;

    public LogExceptionObj(Exception exception, string? context, DateTime time)
    {
        Exception = exception;
        Context = context;
        Time = time;
        m_text = LogKeeper.CreateExceptionString(exception, true, context, true);
    }

    public LogRecordType LogType => LogRecordType.Exception;
    public Exception Exception { get; }
    /// <summary>The name text of the object the exception was logged against, or none.</summary>
    public string? Context { get; }
    public DateTime Time { get; }

    public override string ToString() => m_text;
}
