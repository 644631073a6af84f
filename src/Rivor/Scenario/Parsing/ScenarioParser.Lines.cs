using System.Text;

namespace Rivor.Game.Parsing;

public static partial class ScenarioParser
{
    /// <summary>
    /// Normalizes line breaks and removes the byte-order mark and zero-width spaces (an editor
    /// often saves them at the start of the file, where they would hide the first keyword).
    /// </summary>
    public static string FormatText(string text)
    {
        var sb = new StringBuilder(text.Length + 2);
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\uFEFF' || c == '\u200B')
                continue;
            if (c == '\r' && i + 1 < text.Length && text[i + 1] == '\n')
                continue;
            sb.Append(c);
        }
        sb.Append("\n\n");
        return sb.ToString();
    }

    /// <summary>
    /// The physical lines of a script as <see cref="FormatText"/> and a split at line feeds give
    /// them, as ranges of one text: no line is copied until it becomes a logical line. The text is
    /// copied only when there is something to normalize (the two empty lines that adds carry nothing).
    /// </summary>
    internal static PhysicalLines SplitPhysicalLines(string text, List<LineRange>? into = null)
    {
        var normalized = text.AsSpan().IndexOfAny('\r', '\uFEFF', '\u200B') >= 0 ? FormatText(text) : text;
        var ranges = into ?? new List<LineRange>();
        ranges.EnsureCapacity(normalized.AsSpan().Count('\n') + 1);
        int start = 0;
        while (true)
        {
            int feed = normalized.IndexOf('\n', start);
            if (feed < 0)
                break;
            ranges.Add(new LineRange(start, feed));
            start = feed + 1;
        }
        ranges.Add(new LineRange(start, normalized.Length));
        return new PhysicalLines(normalized, ranges);
    }

    /// <summary>Joins, normalizes and nests physical lines into logical lines.</summary>
    public static List<Line> CreateLines(IReadOnlyList<string> lines, Line? parentLine, int parentOffset)
    {
        // The lines are laid end to end in one text, each keeping its own range.
        var ranges = new List<LineRange>(lines.Count);
        var joined = new StringBuilder();
        foreach (var line in lines)
        {
            ranges.Add(new LineRange(joined.Length, joined.Length + line.Length));
            joined.Append(line);
        }
        return CreateLines(new PhysicalLines(joined.ToString(), ranges), parentLine, parentOffset);
    }

    internal static List<Line> CreateLines(PhysicalLines lines, Line? parentLine, int parentOffset, List<Line>? into = null)
    {
        int baseNumber = parentLine is null ? parentOffset : parentLine.Id + parentOffset;
        var builder = LineBuilders.Count > 0 ? LineBuilders.Pop() : new LineBuilder();
        try
        {
            return builder.Build(lines, parentLine, baseNumber, Depth(parentLine), into);
        }
        finally
        {
            builder.Reset();
            LineBuilders.Push(builder);
        }
    }

    private static int Depth(Line? line)
    {
        int depth = 0;
        for (var l = line; l is not null; l = l.ParentLine)
            depth++;
        return depth;
    }

    private static readonly System.Buffers.SearchValues<char> s_structure = System.Buffers.SearchValues.Create("\"'`{}");

    // What normalizing leaves as it is outside quotes: printable ASCII but the upper-case letters.
    private static readonly System.Buffers.SearchValues<char> s_normalizedOutsideQuotes = System.Buffers.SearchValues.Create(
        string.Concat(Enumerable.Range(' ', '~' - ' ' + 1).Select(c => (char)c).Where(c => !char.IsAsciiLetterUpper(c))));

    // One builder per nesting level serves every parse of a thread: a block is built while its parent waits.
    [ThreadStatic] private static Stack<LineBuilder>? s_lineBuildersOfThread;
    [ThreadStatic] private static Stack<List<LineRange>>? s_blockRangesOfThread;
    private static Stack<LineBuilder> LineBuilders => s_lineBuildersOfThread ??= new();
    private static Stack<List<LineRange>> BlockRanges => s_blockRangesOfThread ??= new();

    /// <summary>The start and end (exclusive) of one physical line in the script text.</summary>
    internal readonly record struct LineRange(int Start, int End);

    /// <summary>Physical lines as ranges of one text.</summary>
    internal readonly record struct PhysicalLines(string Source, List<LineRange> Ranges);

    /// <summary>One pass over the physical lines of one block level.</summary>
    private sealed class LineBuilder
    {
        private readonly StringBuilder m_text = new();
        // The same text with the letter case as written: expressions are read from it.
        private readonly StringBuilder m_written = new();
        private bool m_caseChanged;
        private string m_source = "";
        private List<LineRange> m_lines = null!;
        private Line? m_parent;
        private int m_base;
        private int m_depth;
        private List<Line> m_result = null!;

        private int m_blockDepth;
        private bool m_previousWhitespace;
        private int m_blockStart = -1;
        private int m_blockEnd = -1;
        private string? m_pendingTranslationId;

        public void Reset()
        {
            m_text.Clear();
            m_written.Clear();
            m_caseChanged = false;
            m_source = "";
            m_lines = null!;
            m_parent = null;
            m_result = null!;
            m_blockDepth = 0;
            m_previousWhitespace = false;
            m_blockStart = -1;
            m_blockEnd = -1;
            m_pendingTranslationId = null;
            // A builder grown by one huge line is not kept for the rest of the process.
            if (m_text.Capacity > 4096)
                m_text.Capacity = 256;
            if (m_written.Capacity > 4096)
                m_written.Capacity = 256;
        }

        public List<Line> Build(PhysicalLines lines, Line? parent, int baseNumber, int depth, List<Line>? into)
        {
            m_source = lines.Source;
            m_lines = lines.Ranges;
            m_parent = parent;
            m_base = baseNumber;
            m_depth = depth;
            // Every physical line gives at most one logical line.
            m_result = into ?? new List<Line>(m_lines.Count);
            m_result.EnsureCapacity(m_lines.Count);
            var source = m_source;
            for (int k = 0; k < m_lines.Count; k++)
            {
                var (start, end) = m_lines[k];
                TrimWhitespace(source, ref start, ref end);
                if (start == end)
                    continue;
                try
                {
                    if (m_blockDepth == 0)
                        start = ReadTranslationId(source, start, end);
                    // Inside a block only the braces are followed here: no text is kept, so none is copied.
                    ReadLine(source, start, end, k);
                }
                catch (Exception e)
                {
                    throw new LineParsingException(m_base + k + 1, TrimmedText(m_lines[k]), e);
                }
            }
            if (m_blockDepth > 0)
            {
                throw new LineParsingException(m_base + m_blockStart, TrimmedText(m_lines[m_blockStart - 1]),
                    new FormatException("Unclosed nested commands block"));
            }
            return m_result;
        }

        private static void TrimWhitespace(string text, ref int start, ref int end)
        {
            while (start < end && char.IsWhiteSpace(text[start]))
                start++;
            while (end > start && char.IsWhiteSpace(text[end - 1]))
                end--;
        }

        private string TrimmedText(LineRange range) =>
            m_source.AsSpan(range.Start, range.End - range.Start).Trim().ToString();

        /// <summary>Takes a leading "name:" as the pending translation id; returns where the line's text starts.</summary>
        private int ReadTranslationId(string text, int start, int end)
        {
            int colon = TranslationIdLength(text, start, end);
            if (colon < 0)
                return start;
            m_pendingTranslationId = text.Substring(start, colon);
            start += colon + 1;
            while (start < end && char.IsWhiteSpace(text[start]))
                start++;
            return start;
        }

        // The length of a leading "name:" (the TranslationIdRegex), or -1.
        private static int TranslationIdLength(string text, int start, int end)
        {
            if (!(text[start] == '~' || char.IsAsciiLetter(text[start])))
                return -1;
            int i = start + 1;
            while (i < end && (char.IsAsciiLetterOrDigit(text[i]) || text[i] == '_'))
                i++;
            return i < end && text[i] == ':' ? i - start : -1;
        }

        private void ReadLine(string text, int start, int end, int k)
        {
            if (start == end || text[start] == '#')
                return;
            if (m_blockDepth == 0 && m_text.Length == 0 && m_blockStart < 0 && IsWrittenNormalized(text, start, end))
            {
                m_result.Add(new Line(m_base + k + 1, m_parent, m_pendingTranslationId, text, start, end - start));
                m_pendingTranslationId = null;
                return;
            }

            int last = end - 1;
            m_previousWhitespace = false;
            int i = start;
            while (i < end)
            {
                // Outside quotes: a run of ordinary characters up to the next quote or brace.
                int stop = text.AsSpan(i, end - i).IndexOfAny(s_structure);
                int runEnd = stop < 0 ? end : i + stop;
                if (m_blockDepth == 0)
                    AppendOutsideQuotes(text, i, runEnd);
                if (runEnd == end)
                    break;

                char c = text[runEnd];
                if (c == '{')
                {
                    if (runEnd != last)
                        throw new FormatException("Nested command blocks must start on a new line.");
                    if (m_blockDepth == 0)
                        m_blockStart = k + 1;
                    m_blockDepth++;
                    if (m_depth + m_blockDepth > MaxBlockDepth)
                        throw new FormatException($"Blocks can't be nested deeper than {MaxBlockDepth} levels");
                    i = runEnd + 1;
                }
                else if (c == '}')
                {
                    if (m_blockDepth == 0)
                        throw new FormatException("Unexpected closing parenthesis");
                    m_blockDepth--;
                    if (m_blockDepth == 0)
                    {
                        if (runEnd != last)
                            throw new FormatException("Closing parenthesis must be the last character in line");
                        m_blockEnd = k;
                    }
                    i = runEnd + 1;
                }
                else
                {
                    i = SkipQuoted(text, runEnd, end);
                }
            }

            if (m_blockDepth == 0 && (m_text.Length > 0 || m_blockStart >= 0))
                CompleteLine(k);
        }

        /// <summary>
        /// True when the trimmed line is already in its normalized form, so the line can be read from the script as
        /// it stands: no block brace, every quote closed, and outside quotes only single spaces and ASCII characters
        /// that are not upper-case letters. Anything else, errors included, takes the full path.
        /// </summary>
        private static bool IsWrittenNormalized(string text, int start, int end)
        {
            int i = start;
            while (i < end)
            {
                var rest = text.AsSpan(i, end - i);
                int stop = rest.IndexOfAny(s_structure);
                var run = stop < 0 ? rest : rest[..stop];
                if (run.IndexOfAnyExcept(s_normalizedOutsideQuotes) >= 0 || run.IndexOf("  ") >= 0)
                    return false;
                if (stop < 0)
                    return true;
                if (rest[stop] is '{' or '}')
                    return false;
                i = AfterClosingQuote(text, i + stop, end);
                if (i < 0)
                    return false;
            }
            return true;
        }

        /// <summary>The index after the quote that closes the one at <paramref name="open"/>, or -1; a backslash escapes the character after it.</summary>
        private static int AfterClosingQuote(string text, int open, int end)
        {
            char quote = text[open];
            int i = open + 1;
            while (true)
            {
                int stop = i >= end ? -1 : text.AsSpan(i, end - i).IndexOfAny(quote, '\\');
                if (stop < 0)
                    return -1;
                i += stop;
                if (text[i] != '\\')
                    return i + 1;
                i += 2;
            }
        }

        /// <summary>
        /// Copies a quoted part as written (whitespace and case kept) and returns the index after
        /// its closing quote; a backslash escapes the character after it.
        /// </summary>
        private int SkipQuoted(string text, int open, int end)
        {
            int after = AfterClosingQuote(text, open, end);
            if (after < 0)
            {
                if (m_blockDepth == 0)
                    AppendAsWritten(text, open, end - open);
                throw new FormatException("Unclosed quote " + m_text);
            }
            if (m_blockDepth == 0)
                AppendAsWritten(text, open, after - open);
            m_previousWhitespace = false;
            return after;
        }

        private void AppendAsWritten(string text, int start, int count)
        {
            m_text.Append(text, start, count);
            m_written.Append(text, start, count);
        }

        /// <summary>
        /// Outside quotes: lower-case, and every run of whitespace becomes one space. Each character
        /// lower-cases to one character, so the written text keeps the same positions.
        /// </summary>
        private void AppendOutsideQuotes(string text, int start, int end)
        {
            for (int i = start; i < end; i++)
            {
                char c = text[i];
                if (char.IsWhiteSpace(c))
                {
                    if (!m_previousWhitespace)
                    {
                        m_text.Append(' ');
                        m_written.Append(' ');
                    }
                    m_previousWhitespace = true;
                    continue;
                }
                m_previousWhitespace = false;
                char lower = char.IsAsciiLetterUpper(c) ? (char)(c | 0x20) : c < 128 ? c : char.ToLowerInvariant(c);
                m_text.Append(lower);
                m_written.Append(c);
                m_caseChanged |= lower != c;
            }
        }

        private void CompleteLine(int k)
        {
            List<LineRange>? blockLines = m_blockStart >= 0 ? TakeBlockLines() : null;
            try
            {
                CompleteLine(k, blockLines);
            }
            finally
            {
                if (blockLines is not null)
                {
                    blockLines.Clear();
                    if (blockLines.Capacity <= 4096)
                        BlockRanges.Push(blockLines);
                }
            }
        }

        private void CompleteLine(int k, List<LineRange>? blockLines)
        {
            if (m_text.Length == 0)
            {
                // A "{" on a line of its own gives its block to the line before it.
                int braceLine = m_base + m_blockStart;
                if (m_result.Count == 0)
                    throw new LineParsingException(braceLine, "{", new FormatException("Unexpected nested commands block"));
                var owner = m_result[^1];
                owner.NestedLines = CreateLines(new PhysicalLines(m_source, blockLines!), owner, braceLine - owner.Id);
            }
            else
            {
                int id = m_blockStart >= 0 ? m_base + m_blockStart : m_base + k + 1;
                var (text, written) = TrimmedTexts();
                var line = new Line(id, m_parent, m_pendingTranslationId, text, written);
                if (blockLines is { Count: > 0 })
                    line.NestedLines = CreateLines(new PhysicalLines(m_source, blockLines), line, 0);
                m_result.Add(line);
            }

            m_text.Clear();
            m_written.Clear();
            m_caseChanged = false;
            m_pendingTranslationId = null;
            m_blockStart = -1;
            m_blockEnd = -1;
        }

        // The gathered text without surrounding whitespace (a block opener leaves a space before
        // its brace), copied once.
        private (string Text, string Written) TrimmedTexts()
        {
            int start = 0, end = m_text.Length;
            while (start < end && char.IsWhiteSpace(m_text[start]))
                start++;
            while (end > start && char.IsWhiteSpace(m_text[end - 1]))
                end--;
            var text = m_text.ToString(start, end - start);
            return (text, m_caseChanged ? m_written.ToString(start, end - start) : text);
        }

        private List<LineRange> TakeBlockLines()
        {
            var block = BlockRanges.Count > 0 ? BlockRanges.Pop() : new List<LineRange>();
            block.EnsureCapacity(m_blockEnd - m_blockStart + 1);
            for (int i = m_blockStart; i < m_blockEnd; i++)
                block.Add(m_lines[i]);
            // The closing line without its whitespace and braces, when anything is left.
            var (start, end) = m_lines[m_blockEnd];
            TrimWhitespace(m_source, ref start, ref end);
            while (start < end && m_source[start] == '}')
                start++;
            while (end > start && m_source[end - 1] == '}')
                end--;
            if (end > start)
                block.Add(new LineRange(start, end));
            return block;
        }
    }
}
