namespace Rivor.Logs;

/// <summary>The kind of a recorded message, with the names the error report prints.</summary>
public enum LogRecordType
{
    Error = 0,
    Assert = 1,
    Warning = 2,
    Log = 3,
    Exception = 4,
}
