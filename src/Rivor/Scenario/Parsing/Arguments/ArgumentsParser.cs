/*
 * Matches in two passes over one shrinking list of words. The first key word sets a boundary;
 * positional arguments take words before it in declaration order, then keyword arguments look up
 * their keys in what is left. Consumed words are removed at once, so indexes always refer to the
 * words still present. Words nobody took either raise UnexpectedExpression or are returned to the
 * caller.
 */
namespace Rivor.Game.Parsing.Arguments;

/// <summary>
/// Reads the words of a keyword line into declared arguments: positional arguments (matched in
/// declaration order among the words before the first key word), groups, fixed-length sequences
/// and keyword arguments. Declare with <see cref="ClearArguments"/> first, then parse, then read
/// the values from the argument objects.
/// </summary>
public sealed class ArgumentsParser
{
    private readonly List<Argument> _args = new();
    private readonly List<KeywordArgument> _keyArgs = new();
    /// <summary>
    /// The same keys as in _keyArgs, kept as plain strings for IsKey, which ends both the
    /// positional region and a keyword's value.
    /// </summary>
    private readonly List<string> _keyArgsKeys = new();

    public Argument<T> Arg<T>(string name) => AddArgument(new Argument<T>(name));

    public ArgumentsGroup<T> ArgsGroup<T>(string name, int capacity = 0) => AddArgument(new ArgumentsGroup<T>(name, capacity));

    public ArgumentsSequence<T> ArgsSequence<T>(string name, int count) => AddArgument(new ArgumentsSequence<T>(name, count));

    public KeywordArgument<T> KWArg<T>(string key)
    {
        var argument = new KeywordArgument<T>(key);
        _keyArgs.Add(argument);
        _keyArgsKeys.Add(key);
        return argument;
    }

    private TArg AddArgument<TArg>(TArg argument) where TArg : Argument
    {
        _args.Add(argument);
        return argument;
    }

    public ArgumentsParser ClearArguments()
    {
        _args.Clear();
        _keyArgs.Clear();
        _keyArgsKeys.Clear();
        return this;
    }

    /// <summary>Parses the words of a text; returns the leftover words joined by single spaces.</summary>
    public string Parse(string text, string? cmdName = null, bool throwOnLeftOvers = true)
    {
        // The words and leftovers never leave this call, so one pair of lists serves every line
        // (a parse started from inside an assigner gets lists of its own).
        bool shared = !m_listsInUse;
        var words = shared ? m_words : new List<string>();
        var leftovers = shared ? m_leftovers : new List<string>();
        m_listsInUse = true;
        try
        {
            StringSplitter.SplitByChar(' ', text, true, words);
            Parse(words, cmdName, throwOnLeftOvers, leftovers);
            // The result is joined into a new string here, before the finally block empties the
            // shared list.
            return leftovers.Count == 0 ? string.Empty : string.Join(' ', leftovers);
        }
        finally
        {
            // Only the call that took the shared lists gives them back; a nested call must not
            // empty the lists its caller is still reading. Being in finally, this also frees them
            // after a failed parse.
            if (shared)
            {
                words.Clear();
                leftovers.Clear();
                m_listsInUse = false;
            }
        }
    }

    private bool m_listsInUse;

    private readonly List<string> m_words = new();
    private readonly List<string> m_leftovers = new();

    /// <summary>Parses a list of words, removing what it consumes; returns the leftover words.</summary>
    public List<string> Parse(List<string> words, string? cmdName = null, bool throwOnLeftOvers = true)
    {
        var result = new List<string>();
        Parse(words, cmdName, throwOnLeftOvers, result);
        return result;
    }

    private void Parse(List<string> words, string? cmdName, bool throwOnLeftOvers, List<string> result)
    {
        // Empty words would otherwise occupy positions and stop a PositionRelated search.
        words.RemoveAll(w => w.Length == 0);
        foreach (var argument in _args)
            argument.MatchIndex = -1;
        int boundary = KeywordBoundary(words);

        foreach (var argument in _args)
        {
            try
            {
                // The boundary moves down with each removal: with 5 words before the first key, an
                // argument that takes 2 leaves a boundary of 3.
                boundary -= MatchPositional(argument, words, boundary);
            }
            catch (Exception e)
            {
                throw ArgumentParsingException.Positional(argument.Name, cmdName, e);
            }
        }

        // Positional words remain, and they now stand at the front of the list, so words[0] is the
        // first one not understood.
        if (boundary > 0)
        {
            if (throwOnLeftOvers)
                throw new UnexpectedExpression(words[0]);
            result.AddRange(words.GetRange(0, boundary));
            words.RemoveRange(0, boundary);
        }
        // With no words left the pass still runs when keyword arguments are declared, so that a
        // missing required one is reported.
        if (_keyArgs.Count == 0 && words.Count == 0)
            return;

        // Done before any keyword is assigned, because MatchKeyword would take the first
        // occurrence and leave the second among the leftovers.
        ThrowOnDuplicateKeys(words);
        foreach (var keyArgument in _keyArgs)
        {
            try
            {
                MatchKeyword(keyArgument, words);
            }
            catch (Exception e)
            {
                throw ArgumentParsingException.Keyword(keyArgument.Key, cmdName, e);
            }
        }

        if (words.Count > 0)
        {
            if (throwOnLeftOvers)
                throw new UnexpectedExpression(words[0]);
            result.AddRange(words);
            words.Clear();
        }
    }

    /// <summary>
    /// Gives the index of the first key word, or the word count when there is none, in which case
    /// the whole line is positional.
    /// </summary>
    private int KeywordBoundary(List<string> words)
    {
        if (_keyArgsKeys.Count == 0)
            return words.Count;
        for (int i = 0; i < words.Count; i++)
        {
            if (IsKey(words[i]))
                return i;
        }
        return words.Count;
    }

    private bool IsKey(string word) => _keyArgsKeys.Contains(word);

    /// <summary>Finds and assigns one positional argument; returns how many words it consumed.</summary>
    private int MatchPositional(Argument argument, List<string> words, int boundary)
    {
        int index = FindPositional(argument, words, boundary);
        if (index < 0)
        {
            if (argument.IsRequired)
                throw new ArgumentException("Argument is required");
            return 0;
        }

        argument.Assign(words[index]);
        // Stored before the words are removed; a following argument with EreArg uses it as the
        // position where its own word must be.
        argument.MatchIndex = index;
        int taken = 1;
        switch (argument)
        {
            case ArgumentsGroup group:
                // Stops at the boundary, at the first word that fails Check, or at the capacity:
                // with capacity 2, taken goes from 1 to 2 and the loop ends.
                while (index + taken < boundary && (group.Capacity == 0 || taken < group.Capacity)
                       && group.Check(words[index + taken]))
                {
                    group.Assign(words[index + taken]);
                    taken++;
                }
                break;
            case ArgumentsSequence sequence:
                while (!sequence.IsFull && index + taken < boundary && sequence.Check(words[index + taken]))
                {
                    sequence.Assign(words[index + taken]);
                    taken++;
                }
                // A sequence takes all its words or none. If 3 are needed and 2 match, it is reset
                // and no word is removed, so later arguments can still match them.
                if (!sequence.IsFull)
                {
                    sequence.Reset();
                    argument.MatchIndex = -1;
                    if (argument.IsRequired)
                        throw new ArgumentException("Argument is required");
                    return 0;
                }
                break;
        }
        words.RemoveRange(index, taken);
        return taken;
    }

    private int FindPositional(Argument argument, List<string> words, int boundary)
    {
        for (int i = 0; i < boundary; i++)
        {
            if (argument.Check(words[i]))
            {
                if (argument.EreArg is null)
                    return i;
                // The predecessor's words are already gone, so the word after them has slid into
                // its index: in [a, b, c], once b was taken at 1, c is at 1. If the predecessor
                // did not match, index 0 is expected.
                int expected = argument.EreArg.MatchIndex >= 0 ? argument.EreArg.MatchIndex : 0;
                if (i == expected)
                    return i;
            }
            else if (argument.SearchType == ArgumentSearchType.PositionRelated)
            {
                // A PositionRelated argument gives up at the first word that fails; an Anywhere
                // argument skips it and looks further.
                return -1;
            }
        }
        return -1;
    }

    private void ThrowOnDuplicateKeys(List<string> words)
    {
        foreach (var key in _keyArgsKeys)
        {
            int first = words.IndexOf(key);
            if (first >= 0 && words.IndexOf(key, first + 1) >= 0)
                throw new FormatException("Duplicate keyword '" + key + "'");
        }
    }

    /// <summary>
    /// Finds its key wherever it stands, so the order of keywords in the line is free.
    /// </summary>
    private void MatchKeyword(KeywordArgument argument, List<string> words)
    {
        int index = words.IndexOf(argument.Key);
        if (index < 0)
        {
            if (argument.IsRequired)
                throw new ArgumentException("Argument is required");
            return;
        }
        // Length 0 marks a flag: the key alone is the whole argument, and Assign receives null.
        if (argument.Length == 0)
        {
            words.RemoveAt(index);
            argument.Assign(null);
            return;
        }

        // Counts value words up to the next key, the end of the list or Length; a negative Length
        // sets no limit. Fewer words than Length are accepted, but not zero.
        int count = 0;
        while (index + 1 + count < words.Count
               && (argument.Length < 0 || count < argument.Length)
               && !IsKey(words[index + 1 + count]))
        {
            count++;
        }
        if (count == 0)
            throw new ArgumentException("Value for argument is required");
        // With keys "at" and "with", a Length of 2 reads "at 10 20 with x" as "10 20"; a Length of
        // 1 would read "10" and leave "20" as a leftover.
        var value = count == 1 ? words[index + 1] : string.Join(' ', words.GetRange(index + 1, count));
        words.RemoveRange(index, count + 1);
        argument.Assign(value);
    }
}
