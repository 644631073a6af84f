namespace Rivor.Engine.Text;

/// <summary>
/// The strings of tag names and values, shared: a text laid out again (each reveal step under a visible-character
/// limit, each page of a scroll view) reads the same tags, and would otherwise allocate them anew every time.
/// Layouts may run on any thread (measuring off the frame loop), so look-ups take a lock; once full, new strings
/// are made without being kept.
/// </summary>
internal static class TagStrings
{
    private const int MaxKept = 2048;
    private const int MaxKeptLength = 64;

    private static readonly Dictionary<string, string> s_strings = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, string>.AlternateLookup<ReadOnlySpan<char>> s_lookup =
        s_strings.GetAlternateLookup<ReadOnlySpan<char>>();

    /// <summary>The text of <paramref name="span"/> in lower case.</summary>
    public static string Lower(ReadOnlySpan<char> span)
    {
        if (span.Length > MaxKeptLength)
            return span.ToString().ToLowerInvariant();
        Span<char> lower = stackalloc char[span.Length];
        span.ToLowerInvariant(lower);
        return Get(lower);
    }

    /// <summary>The text of <paramref name="span"/>.</summary>
    public static string Get(ReadOnlySpan<char> span)
    {
        if (span.IsEmpty)
            return string.Empty;
        lock (s_strings)
        {
            if (s_lookup.TryGetValue(span, out var found))
                return found;
            var made = span.ToString();
            if (span.Length <= MaxKeptLength && s_strings.Count < MaxKept)
                s_strings[made] = made;
            return made;
        }
    }
}
