namespace Rivor.Logs;

/// <summary>One record of the log keeper; its text form is what the report prints under its header.</summary>
public interface ILogObject
{
    LogRecordType LogType { get; }

    /// <summary>UTC time at which the record was made.</summary>
    DateTime Time { get; }
}
