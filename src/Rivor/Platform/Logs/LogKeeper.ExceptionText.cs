using System.Text;

namespace Rivor.Logs;

public sealed partial class LogKeeper
{
    /// <summary>
    /// The text of an exception and each inner one, a block each, blocks apart by an empty line; only
    /// the first block names the context. None gives empty text. The exception window shows, saves and copies this
    /// text to the clipboard, so the user's home folder and file-server secrets are taken out here already.
    /// </summary>
    public static string CreateExceptionString(Exception? ex, bool includeStack, string? context, bool includeType)
    {
        var text = new StringBuilder();
        bool first = true;
        for (var current = ex; current is not null; current = current.InnerException)
        {
            if (!first)
                text.Append(Environment.NewLine);
            text.Append(CreateExceptionString(current.Message, includeStack ? current.StackTrace : null,
                first ? context : null, includeType ? current.GetType() : null));
            text.Append(Environment.NewLine);
            first = false;
        }
        return ReportScrubber.Scrub(text.ToString());
    }

    /// <summary>"Type: ", "Context: ", the message, then the stack trace lines indented by a tab.</summary>
    public static string CreateExceptionString(string message, string? stackTrace, string? context, Type? type)
    {
        var text = new StringBuilder();
        if (type is not null)
            text.Append("Type: ").Append(type.FullName).Append(Environment.NewLine);
        if (!string.IsNullOrEmpty(context))
            text.Append("Context: ").Append(context).Append("\n\n");
        text.Append(message).Append(Environment.NewLine);
        if (!string.IsNullOrEmpty(stackTrace))
            foreach (var line in stackTrace.Split('\n', StringSplitOptions.RemoveEmptyEntries))
                text.Append('\t').Append(line.TrimEnd('\r')).Append('\n');
        if (text.Length > 0 && char.IsWhiteSpace(text[^1]))
            text.Length--;
        return text.ToString();
    }
}
