namespace Rivor.Engine.Text;

/// <summary>
/// One tag as written in a text: its lower-case name, whether it closes, its value (the text after "=",
/// without quotes) and its further attributes ("name=value" pairs after the value).
/// </summary>
public readonly record struct RichTextTag(string Name, bool IsClosing, string? Value, int Start, int Length,
    IReadOnlyList<KeyValuePair<string, string>> Attributes)
{
    /// <summary>Longest text taken as one tag; anything longer is shown as text.</summary>
    public const int MaxLength = 256;

    public string? GetAttribute(string name)
    {
        foreach (var pair in Attributes)
        {
            if (string.Equals(pair.Key, name, StringComparison.OrdinalIgnoreCase))
                return pair.Value;
        }
        return null;
    }

    /// <summary>
    /// Reads the tag that starts with "&lt;" at <paramref name="start"/>. False when the text there is not
    /// well-formed as a tag (no closing "&gt;", an empty name, an unterminated quote); the caller shows it as text.
    /// </summary>
    public static bool TryParse(string text, int start, out RichTextTag tag)
    {
        tag = default;
        if (start >= text.Length - 1 || text[start] != '<')
            return false;
        var i = start + 1;
        var closing = false;
        if (text[i] == '/')
        {
            closing = true;
            i++;
        }
        var nameStart = i;
        while (i < text.Length && IsNameChar(text[i], i == nameStart))
            i++;
        if (i == nameStart || i >= text.Length)
            return false;
        var name = TagStrings.Lower(text.AsSpan(nameStart, i - nameStart));
        string? value = null;
        List<KeyValuePair<string, string>>? attributes = null;
        if (name[0] == '#')
        {
            // "<#RRGGBB>" is the short form of a colour tag: the name is the value.
            value = name;
            name = "#";
        }
        else if (text[i] == '=')
        {
            if (!TryReadValue(text, ref i, start, out value))
                return false;
        }
        while (i < text.Length && text[i] != '>')
        {
            if (text[i] == ' ')
            {
                i++;
                continue;
            }
            var keyStart = i;
            while (i < text.Length && IsNameChar(text[i], false))
                i++;
            if (i == keyStart || i >= text.Length)
                return false;
            var key = TagStrings.Get(text.AsSpan(keyStart, i - keyStart));
            var attributeValue = string.Empty;
            if (text[i] == '=' && !TryReadValue(text, ref i, start, out attributeValue))
                return false;
            (attributes ??= new List<KeyValuePair<string, string>>()).Add(new(key, attributeValue!));
        }
        if (i >= text.Length || i - start + 1 > MaxLength)
            return false;
        tag = new RichTextTag(name, closing, value, start, i - start + 1,
            (IReadOnlyList<KeyValuePair<string, string>>?)attributes ?? Array.Empty<KeyValuePair<string, string>>());
        return true;
    }

    private static bool TryReadValue(string text, ref int i, int start, out string? value)
    {
        value = null;
        i++; // the "="
        if (i >= text.Length)
            return false;
        var quote = text[i];
        if (quote == '"' || quote == '\'')
        {
            var end = text.IndexOf(quote, i + 1);
            if (end < 0 || end - start > MaxLength)
                return false;
            value = TagStrings.Get(text.AsSpan(i + 1, end - i - 1));
            i = end + 1;
            return true;
        }
        var valueStart = i;
        while (i < text.Length && text[i] != '>' && text[i] != ' ' && text[i] != '<')
            i++;
        if (i >= text.Length || text[i] == '<' || i - start > MaxLength)
            return false;
        value = TagStrings.Get(text.AsSpan(valueStart, i - valueStart));
        return true;
    }

    private static bool IsNameChar(char c, bool first) =>
        c is >= 'a' and <= 'z' or >= 'A' and <= 'Z' || (first && c == '#') || (!first && (c is >= '0' and <= '9' or '-' or '_' or '#'));
}
