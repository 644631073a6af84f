namespace Rivor.Game.Parsing;

/// <summary>
/// The one error a scenario parse ends with: it names the scenario, the line and the reason,
/// and keeps the chain of line failures (outermost block first) as its inner exception.
/// </summary>
public sealed class ScenarioParsingException : Exception
{
    public ScenarioParsingException(string scenarioName, int lineNumber, string lineText, string reason, Exception inner)
        : base(BuildMessage(scenarioName, lineNumber, lineText, reason), inner)
    {
        ScenarioName = scenarioName;
        LineNumber = lineNumber;
        LineText = lineText;
        Reason = reason;
    }

    public string ScenarioName { get; }
    /// <summary>The number of the innermost line that failed; 0 when the failure belongs to no line.</summary>
    public int LineNumber { get; }
    public string LineText { get; }
    /// <summary>The message of the failure that caused it, without the line wrappers.</summary>
    public string Reason { get; }

    private static string BuildMessage(string scenarioName, int lineNumber, string lineText, string reason)
    {
        var where = lineNumber > 0 ? $"line {lineNumber}" : "no line";
        var text = string.IsNullOrEmpty(lineText) ? "" : $" ({lineText})";
        return $"Scenario '{scenarioName}', {where}{text}: {reason}";
    }

    /// <summary>Builds the error from whatever a parse raised: the deepest line failure gives line and text.</summary>
    internal static ScenarioParsingException From(string scenarioName, Exception error)
    {
        int line = 0;
        string text = "";
        Exception cause = error;
        while (cause is LineParsingException lpe)
        {
            line = lpe.LineId;
            text = lpe.LineText ?? "";
            if (cause.InnerException is null)
                break;
            cause = cause.InnerException;
        }
        var reason = cause is LineParsingException ? "" : DescribeCause(cause);
        return new ScenarioParsingException(scenarioName, line, text, reason, error);
    }

    // An argument error wraps the real reason once; showing both tells the writer which word and why.
    private static string DescribeCause(Exception cause)
    {
        var message = cause.Message;
        var inner = cause.InnerException;
        while (inner is not null)
        {
            message += " -> " + inner.Message;
            inner = inner.InnerException;
        }
        return message;
    }
}
