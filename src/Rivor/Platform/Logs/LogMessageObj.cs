namespace Rivor.Logs;

/// <summary>A message with its own stack trace; the exception type prints as an exception text.</summary>
public sealed class LogMessageObj : ILogObject
{
    public LogMessageObj(LogRecordType logType, string logString, string stackTrace, DateTime time)
    {
        LogType = logType;
        LogString = logString;
        StackTrace = stackTrace;
        Time = time;
    }

    public LogRecordType LogType { get; }
    public string LogString { get; }
    public string StackTrace { get; }
    public DateTime Time { get; }

    public override string ToString() =>
        LogType == LogRecordType.Exception ? LogKeeper.CreateExceptionString(LogString, StackTrace, null, null) : LogString;
}
