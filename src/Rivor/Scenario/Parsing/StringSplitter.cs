namespace Rivor.Game.Parsing;

/// <summary>Splits a line into words, keeping quoted and bracketed groups whole.</summary>
public static class StringSplitter
{
    public static List<string> SplitBySpace(string? text, bool removeEmptyEntries) =>
        SplitByChar(' ', text, removeEmptyEntries);

    public static List<string> SplitByChar(char separator, string? text, bool removeEmptyEntries)
    {
        var result = new List<string>();
        SplitByChar(separator, text, removeEmptyEntries, result);
        return result;
    }

    /// <summary>Adds the pieces to <paramref name="result"/>, so a caller can keep one list for many lines.</summary>
    internal static void SplitByChar(char separator, string? text, bool removeEmptyEntries, List<string> result)
    {
        if (string.IsNullOrEmpty(text))
            return;

        int start = 0;
        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            if (c == separator)
            {
                AddPiece(result, text, start, i, removeEmptyEntries);
                start = ++i;
                continue;
            }
            char closing = ClosingOf(c);
            if (closing != '\0')
            {
                // Everything up to the first closing character of the pair belongs to the group.
                int end = text.IndexOf(closing, i + 1);
                i = end < 0 ? text.Length : end + 1;
                continue;
            }
            i++;
        }
        if (start < text.Length)
            AddPiece(result, text, start, text.Length, removeEmptyEntries);
    }

    private static void AddPiece(List<string> result, string text, int start, int end, bool removeEmptyEntries)
    {
        if (end > start)
            result.Add(text.Substring(start, end - start));
        else if (!removeEmptyEntries)
            result.Add(string.Empty);
    }

    private static char ClosingOf(char c) => c switch
    {
        '"' => '"',
        '\'' => '\'',
        '`' => '`',
        '(' => ')',
        '{' => '}',
        '<' => '>',
        _ => '\0',
    };
}
