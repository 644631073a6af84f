namespace Rivor.Game.Parsing;

/// <summary>A failure on one script line; blocks wrap their inner line's failure once per level.</summary>
public class LineParsingException : Exception
{
    public LineParsingException(int lineId, string? lineText, Exception? inner = null)
        : base(BuildMessage(lineId, lineText), inner)
    {
        LineId = lineId;
        LineText = lineText;
    }

    public LineParsingException(Line line, Exception? inner = null)
        : this(line.Id, line.Text, inner)
    {
    }

    public int LineId { get; }
    public string? LineText { get; }

    private static string BuildMessage(int lineId, string? lineText) =>
        string.IsNullOrEmpty(lineText) ? $"Line {lineId}" : $"Line {lineId}: {lineText}";
}
