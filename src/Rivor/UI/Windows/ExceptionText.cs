using System.Text;

namespace Rivor;

/// <summary>
/// The rich text of the exception window: header, the messages of the chain, then each message with its stack trace.
/// Messages and traces are shown as text (never as tags); very deep chains and very long messages are cut so the
/// window opens at once.
/// </summary>
public static class ExceptionText
{
    public const int MaxChain = 64;
    public const int MaxMessageLength = 20_000;
    public const int MaxStackTraceLength = 20_000;

    private const string Br = "<br>";
    private static readonly string s_separator = new('-', 80);

    public static string Form(Exception exception, Func<string, string?> translate)
    {
        var chain = Chain(exception, out int more);
        var text = new StringBuilder();
        text.Append("<size=30>").Append(translate("header")).Append("</size>").Append(Br);
        text.Append(translate("header_description")).Append(Br).Append(Br).Append(s_separator).Append(Br).Append(Br);
        foreach (var e in chain)
            text.Append("<indent=3%>").Append(Shown(e.Message, MaxMessageLength)).Append("</indent>").Append(Br);
        AppendMore(text, more);
        text.Append(Br).Append(s_separator).Append(Br).Append(Br);
        text.Append(translate("full")).Append(Br).Append(Br);
        foreach (var e in chain)
        {
            text.Append("<indent=3%>").Append(Shown(e.Message, MaxMessageLength)).Append("</indent>");
            if (!string.IsNullOrEmpty(e.StackTrace))
                text.Append(Br).Append("<indent=5%>").Append(Shown(e.StackTrace, MaxStackTraceLength)).Append("</indent>");
            text.Append(Br).Append(Br);
        }
        AppendMore(text, more);
        return text.ToString();
    }

    /// <summary>The exception and its inner exceptions, outermost first, at most <see cref="MaxChain"/>; <paramref name="more"/> counts the rest.</summary>
    public static List<Exception> Chain(Exception exception, out int more)
    {
        var chain = new List<Exception>();
        more = 0;
        for (var e = exception; e is not null; e = e.InnerException)
        {
            if (chain.Count < MaxChain)
                chain.Add(e);
            else
                more++;
        }
        return chain;
    }

    private static void AppendMore(StringBuilder text, int more)
    {
        if (more > 0)
            text.Append("<indent=3%>(+").Append(more).Append(")</indent>").Append(Br);
    }

    private static string Shown(string? text, int max)
    {
        if (text is not null && text.Length > max)
            text = text[..max] + " …";
        return RichTextEscape.NoParse(text);
    }
}
