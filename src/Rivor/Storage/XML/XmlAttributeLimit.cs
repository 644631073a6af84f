namespace Rivor.XML;

/// <summary>
/// Counts the attributes of every start tag in one forward pass over the text, before any XML reader sees
/// it: the reader's own work on one element grows with the square of its attribute count, so a single tag
/// with a million attributes would hold the loader for minutes.
/// </summary>
internal static class XmlAttributeLimit
{
    /// <summary>Fails with the line of the first element that has more than <paramref name="max"/> attributes.</summary>
    public static void Check(string text, int max)
    {
        var line = 1;
        var i = 0;
        while (i < text.Length)
        {
            var open = text.IndexOf('<', i);
            if (open < 0)
                return;
            line += Lines(text, i, open);
            i = open;
            var end = SkipMarkup(text, i, "<!--", "-->")
                ?? SkipMarkup(text, i, "<![CDATA[", "]]>")
                ?? SkipMarkup(text, i, "<?", "?>")
                ?? SkipMarkup(text, i, "<!", ">")
                ?? SkipMarkup(text, i, "</", ">");
            if (end is { } skipped)
            {
                line += Lines(text, i, skipped);
                i = skipped;
                continue;
            }
            var tagLine = line;
            i = CountAttributes(text, i + 1, max, tagLine, ref line);
        }
    }

    // Attribute values are quoted and hold no '<', so every '=' outside quotes inside a tag starts an attribute.
    private static int CountAttributes(string text, int i, int max, int tagLine, ref int line)
    {
        var count = 0;
        var quote = '\0';
        for (; i < text.Length; i++)
        {
            var c = text[i];
            if (c == '\n')
                line++;
            if (quote != '\0')
            {
                if (c == quote)
                    quote = '\0';
                continue;
            }
            if (c is '"' or '\'')
                quote = c;
            else if (c == '>')
                return i + 1;
            else if (c == '=' && ++count > max)
                throw new System.Xml.XmlException($"An element has more than {max} attributes.", null, tagLine, 0);
        }
        return i;
    }

    private static int? SkipMarkup(string text, int i, string start, string end)
    {
        if (string.CompareOrdinal(text, i, start, 0, start.Length) != 0)
            return null;
        var close = text.IndexOf(end, i + start.Length, StringComparison.Ordinal);
        return close < 0 ? text.Length : close + end.Length;
    }

    private static int Lines(string text, int from, int to) => text.AsSpan(from, to - from).Count('\n');
}
