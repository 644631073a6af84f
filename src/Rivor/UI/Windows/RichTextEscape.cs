using System.Text.RegularExpressions;

namespace Rivor;

/// <summary>Shows outside text in a rich-text label as it stands, whatever tags it contains.</summary>
public static class RichTextEscape
{
    private const string Close = "</noparse>";

    /// <summary>
    /// <paramref name="text"/> inside a no-parse block. A closing no-parse tag of its own is split after its "&lt;" (a
    /// "&lt;&lt;" is no tag), so it shows as text instead of ending the block.
    /// </summary>
    public static string NoParse(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return string.Empty;
        var escaped = text.Contains(Close, StringComparison.OrdinalIgnoreCase)
            ? Regex.Replace(text, "<(/noparse>)", "<" + Close + "<noparse>$1", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)
            : text;
        return "<noparse>" + escaped + Close;
    }
}
