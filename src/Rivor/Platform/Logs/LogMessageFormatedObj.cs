namespace Rivor.Logs;

/// <summary>
/// A recorded message. The format is applied when it is recorded: the record keeps text, not the
/// arguments, so it holds no objects alive and later changes to them do not alter the report.
/// </summary>
public sealed class LogMessageFormatedObj : ILogObject
{
    private readonly string m_text;

    public LogMessageFormatedObj(LogRecordType logType, string? context, string format, object?[]? args, DateTime time)
    {
        LogType = logType;
        Context = context;
        Time = time;
        Text = Format(format, args);
        m_text = string.IsNullOrEmpty(context) ? Text : "Context: " + context + "\n\n" + Text + Environment.NewLine;
    }

    public LogRecordType LogType { get; }
    public string? Context { get; }
    /// <summary>The formatted message.</summary>
    public string Text { get; }
    public DateTime Time { get; }

    public override string ToString() => m_text;

    private static string Format(string format, object?[]? args)
    {
        if (args is null || args.Length == 0)
            return format;
        try
        {
            return string.Format(format, args);
        }
        catch (FormatException)
        {
            // A message whose placeholders do not fit its arguments is still worth keeping.
            return format + " [" + string.Join(", ", args) + "]";
        }
    }
}
