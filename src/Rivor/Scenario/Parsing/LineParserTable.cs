using Rivor.Game.Commands;

namespace Rivor.Game.Parsing;

/// <summary>
/// The keyword parsers in dispatch order. Each entry names the first words that can start its
/// lines, so a line is offered only to the parsers that may claim it (and to those that declared
/// no word, which are offered every line), always in dispatch order.
/// </summary>
public sealed class LineParserTable
{
    private readonly List<Entry> m_entries = new();
    private Dictionary<string, LineParser[]>? m_byFirstWord;
    private LineParser[] m_always = Array.Empty<LineParser>();
    // Which ASCII characters begin a registered word (none when a word is empty or begins past ASCII), and the longest word.
    private bool[]? m_startsWord;
    private int m_longestWord;

    public readonly record struct Entry(int Order, string Name, LineParser Parser, string[] FirstWords);

    public IReadOnlyList<Entry> Entries => m_entries;

    /// <summary>
    /// Adds a parser at its place in the dispatch order. <paramref name="firstWords"/> are the
    /// words a line of this parser begins with; none means the parser is tried on every line.
    /// </summary>
    public void Register(int order, string name, LineParser parser, params string[] firstWords)
    {
        if (m_entries.Exists(e => e.Order == order))
            throw new ArgumentException($"A line parser already has the place {order}", nameof(order));
        m_entries.Add(new Entry(order, name, parser, firstWords));
        m_entries.Sort((a, b) => a.Order.CompareTo(b.Order));
        m_byFirstWord = null;
    }

    /// <summary>The parsers to try for a line of this text, in dispatch order.</summary>
    public LineParser[] CandidatesFor(string text) => CandidatesFor(text.AsSpan());

    /// <summary>The parsers to try for a line of this text, in dispatch order.</summary>
    public LineParser[] CandidatesFor(ReadOnlySpan<char> text)
    {
        var table = m_byFirstWord ??= Build();
        // Most lines are text lines: their first character or length rules every keyword out before any look-up.
        if (m_startsWord is { } startsWord && text.Length > 0 && text[0] < startsWord.Length && !startsWord[text[0]])
            return m_always;
        var head = text[..Math.Min(text.Length, m_longestWord + 1)];
        int space = head.IndexOf(' ');
        var first = space < 0 ? head : head[..space];
        if (first.Length > m_longestWord)
            return m_always;
        var lookup = table.GetAlternateLookup<ReadOnlySpan<char>>();
        return lookup.TryGetValue(first, out var parsers) ? parsers : m_always;
    }

    // Built once, at the first line of the first parse: plain loops, so the first parse compiles little for it.
    private Dictionary<string, LineParser[]> Build()
    {
        var always = new List<LineParser>();
        var words = new List<string>();
        foreach (var entry in m_entries)
        {
            if (entry.FirstWords.Length == 0)
                always.Add(entry.Parser);
            foreach (var word in entry.FirstWords)
            {
                if (!words.Contains(word))
                    words.Add(word);
            }
        }
        m_always = always.ToArray();
        var table = new Dictionary<string, LineParser[]>(StringComparer.Ordinal);
        bool[]? startsWord = new bool[128];
        int longest = 0;
        var parsers = new List<LineParser>();
        foreach (var word in words)
        {
            if (word.Length == 0 || word[0] >= 128)
                startsWord = null;
            else if (startsWord is not null)
                startsWord[word[0]] = true;
            longest = Math.Max(longest, word.Length);
            parsers.Clear();
            foreach (var entry in m_entries)
            {
                if (entry.FirstWords.Length == 0 || Array.IndexOf(entry.FirstWords, word) >= 0)
                    parsers.Add(entry.Parser);
            }
            table[word] = parsers.ToArray();
        }
        m_startsWord = startsWord;
        m_longestWord = longest;
        return table;
    }
}
