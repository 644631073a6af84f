namespace Rivor.Engine.Assets;

/// <summary>
/// A file pattern of a catalog file. "*" matches within one folder name, "**" across folders, "?" one
/// character. A pattern without "/" is matched against the file name alone, at any depth; a pattern with "/"
/// against the path relative to the catalog file's folder. Matching follows every way the pattern could match
/// at once, one character of the path at a time, so it takes time linear in the length of the path whatever
/// the pattern: patterns come from bundles, and a backtracking match of "*a*a*a*...b" would not end.
/// </summary>
public sealed class GlobPattern
{
    private enum Step : byte
    {
        Literal,
        AnyChar,
        // Any run of characters within a folder name.
        Star,
        // Any run of characters.
        GlobStar,
        // "**/": either nothing (a jump over the next two steps) or the two steps that follow it.
        FolderJump,
    }

    private readonly Step[] m_steps;
    private readonly char[] m_chars;
    private readonly bool m_nameOnly;
    private readonly string m_prefix;
    private readonly string m_suffix;
    private readonly int m_minLength;
    private readonly StateMasks m_masks;

    public GlobPattern(string pattern)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(pattern);
        if (pattern.StartsWith('/') || pattern.Contains('\\') || pattern.Split('/').Any(s => s == ".."))
            throw new ArgumentException($"Pattern '{pattern}' must be a relative path with '/' separators");
        Pattern = pattern;
        m_nameOnly = !pattern.Contains('/');
        (m_steps, m_chars) = Compile(pattern);
        m_prefix = LiteralRun(fromEnd: false);
        m_suffix = LiteralRun(fromEnd: true);
        m_minLength = Required().Count(i => m_steps[i] is Step.Literal or Step.AnyChar);
        m_masks = new StateMasks(m_steps, m_chars);
    }

    public string Pattern { get; }

    /// <summary>Whether <paramref name="relativePath"/> ("a/b/c.png", relative to the pattern's folder) matches.</summary>
    public bool IsMatch(string relativePath)
    {
        var subject = m_nameOnly ? relativePath.AsSpan(relativePath.LastIndexOf('/') + 1) : relativePath.AsSpan();
        if (subject.Length < m_minLength || !subject.StartsWith(m_prefix, StringComparison.Ordinal)
            || !subject.EndsWith(m_suffix, StringComparison.Ordinal))
            return false;
        var words = m_masks.Words;
        Span<ulong> current = words <= 16 ? stackalloc ulong[words] : new ulong[words];
        Span<ulong> next = words <= 16 ? stackalloc ulong[words] : new ulong[words];
        current.Clear();
        current[0] = 1;
        m_masks.Close(current);
        foreach (var c in subject)
        {
            if (!m_masks.Read(current, next, c))
                return false;
            var swap = current;
            current = next;
            next = swap;
        }
        return m_masks.Accepts(current);
    }

    private static (Step[] Steps, char[] Chars) Compile(string pattern)
    {
        var steps = new List<Step>(pattern.Length);
        var chars = new List<char>(pattern.Length);
        void Add(Step step, char c = '\0')
        {
            steps.Add(step);
            chars.Add(c);
        }
        for (var i = 0; i < pattern.Length; i++)
        {
            var c = pattern[i];
            if (c == '*' && i + 1 < pattern.Length && pattern[i + 1] == '*')
            {
                i++;
                if (i + 1 < pattern.Length && pattern[i + 1] == '/')
                {
                    i++;
                    Add(Step.FolderJump);
                    Add(Step.GlobStar);
                    Add(Step.Literal, '/');
                }
                else
                    Add(Step.GlobStar);
            }
            else if (c == '*')
                Add(Step.Star);
            else if (c == '?')
                Add(Step.AnyChar);
            else
                Add(Step.Literal, c);
        }
        return (steps.ToArray(), chars.ToArray());
    }

    // The steps every match passes through: those a "**/" may jump over are not.
    private IEnumerable<int> Required()
    {
        for (var i = 0; i < m_steps.Length; i++)
        {
            if (m_steps[i] == Step.FolderJump)
                i += 2;
            else
                yield return i;
        }
    }

    private string LiteralRun(bool fromEnd)
    {
        var run = new List<char>();
        var required = Required().ToList();
        if (fromEnd)
            required.Reverse();
        var expected = fromEnd ? m_steps.Length - 1 : 0;
        foreach (var i in required)
        {
            if (i != expected || m_steps[i] != Step.Literal)
                break;
            run.Add(m_chars[i]);
            expected += fromEnd ? -1 : 1;
        }
        if (fromEnd)
            run.Reverse();
        return new string(run.ToArray());
    }

    public override string ToString() => Pattern;

    /// <summary>
    /// The steps as bit sets, one bit per state (state i: step i is next; the last: the pattern is done), so one
    /// character moves every live state at once.
    /// </summary>
    private sealed class StateMasks
    {
        private readonly Dictionary<char, ulong[]> m_literals = new();
        // The same masks for the first 128 characters, looked up without hashing.
        private readonly ulong[]?[] m_asciiLiterals = new ulong[]?[128];
        private readonly ulong[] m_anyChar;
        private readonly ulong[] m_star;
        private readonly ulong[] m_globStar;
        private readonly ulong[] m_skipOne;
        private readonly ulong[] m_jump;
        private readonly int m_accept;

        public StateMasks(Step[] steps, char[] chars)
        {
            m_accept = steps.Length;
            Words = (steps.Length + 1 + 63) / 64;
            m_anyChar = new ulong[Words];
            m_star = new ulong[Words];
            m_globStar = new ulong[Words];
            m_skipOne = new ulong[Words];
            m_jump = new ulong[Words];
            for (var i = 0; i < steps.Length; i++)
            {
                switch (steps[i])
                {
                    case Step.Literal:
                        if (!m_literals.TryGetValue(chars[i], out var mask))
                            m_literals[chars[i]] = mask = new ulong[Words];
                        Set(mask, i);
                        if (chars[i] < 128)
                            m_asciiLiterals[chars[i]] = mask;
                        break;
                    case Step.AnyChar:
                        Set(m_anyChar, i);
                        break;
                    case Step.Star:
                        Set(m_star, i);
                        Set(m_skipOne, i);
                        break;
                    case Step.GlobStar:
                        Set(m_globStar, i);
                        Set(m_skipOne, i);
                        break;
                    case Step.FolderJump:
                        Set(m_skipOne, i);
                        Set(m_jump, i);
                        break;
                }
            }
        }

        public int Words { get; }

        private static void Set(ulong[] mask, int bit) => mask[bit >> 6] |= 1UL << (bit & 63);

        public bool Accepts(ReadOnlySpan<ulong> states) => (states[m_accept >> 6] & (1UL << (m_accept & 63))) != 0;

        /// <summary>Reads one character: <paramref name="next"/> gets the states reached; false when none is.</summary>
        public bool Read(ReadOnlySpan<ulong> current, Span<ulong> next, char c)
        {
            var folder = c == '/';
            var literal = c < 128 ? m_asciiLiterals[c] : m_literals.GetValueOrDefault(c);
            ulong carry = 0;
            ulong any = 0;
            for (var w = 0; w < Words; w++)
            {
                var advancing = current[w] & ((literal?[w] ?? 0) | (folder ? 0 : m_anyChar[w]));
                var staying = current[w] & (m_globStar[w] | (folder ? 0 : m_star[w]));
                next[w] = (advancing << 1) | carry | staying;
                carry = advancing >> 63;
                any |= next[w];
            }
            if (any == 0)
                return false;
            Close(next);
            return true;
        }

        // Adds the states reached without reading: past a star, into or over a "**/".
        public void Close(Span<ulong> states)
        {
            if (Words == 1 && (states[0] & m_skipOne[0]) == 0)
                return;
            while (true)
            {
                var changed = false;
                ulong carryOne = 0, carryThree = 0;
                for (var w = 0; w < Words; w++)
                {
                    var one = states[w] & m_skipOne[w];
                    var three = states[w] & m_jump[w];
                    var added = (one << 1) | carryOne | (three << 3) | carryThree;
                    carryOne = one >> 63;
                    carryThree = three >> 61;
                    var merged = states[w] | added;
                    changed |= merged != states[w];
                    states[w] = merged;
                }
                if (!changed)
                    return;
            }
        }
    }
}
