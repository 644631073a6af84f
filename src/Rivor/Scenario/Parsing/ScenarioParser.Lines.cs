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
    /// them, without copying the text when there is nothing to normalize (the two appended empty
    /// lines carry nothing, so they are left out).
    /// </summary>
    internal static string[] SplitPhysicalLines(string text)
    {
        var normalized = text.AsSpan().IndexOfAny('\r', '\uFEFF', '\u200B') >= 0 ? FormatText(text) : text;
        return normalized.Split('\n');
    }

    /// <summary>Joins, normalizes and nests physical lines into logical lines.</summary>
    public static List<Line> CreateLines(IReadOnlyList<string> lines, Line? parentLine, int parentOffset)
    {
        int baseNumber = parentLine is null ? parentOffset : parentLine.Id + parentOffset;
        return new LineBuilder(lines, parentLine, baseNumber, Depth(parentLine)).Build();
    }

    private static int Depth(Line? line)
    {
        int depth = 0;
        for (var l = line; l is not null; l = l.ParentLine)
            depth++;
        return depth;
    }

    private static readonly System.Buffers.SearchValues<char> s_structure = System.Buffers.SearchValues.Create("\"'`{}");

    /// <summary>One pass over the physical lines of one block level.</summary>
    private sealed class LineBuilder
    {
        private readonly IReadOnlyList<string> m_lines;
        private readonly Line? m_parent;
        private readonly int m_base;
        private readonly int m_depth;
        private readonly List<Line> m_result;
        private readonly StringBuilder m_text = new();

        private int m_blockDepth;
        private bool m_previousWhitespace;
        private int m_blockStart = -1;
        private int m_blockEnd = -1;
        private string? m_pendingTranslationId;

        public LineBuilder(IReadOnlyList<string> lines, Line? parent, int baseNumber, int depth)
        {
            m_lines = lines;
            m_parent = parent;
            m_base = baseNumber;
            m_depth = depth;
            // Every physical line gives at most one logical line.
            m_result = new List<Line>(lines.Count);
        }

        public List<Line> Build()
        {
            for (int k = 0; k < m_lines.Count; k++)
            {
                var raw = m_lines[k];
                int start = 0, end = raw.Length;
                while (start < end && char.IsWhiteSpace(raw[start]))
                    start++;
                while (end > start && char.IsWhiteSpace(raw[end - 1]))
                    end--;
                if (start == end)
                    continue;
                try
                {
                    if (m_blockDepth > 0)
                    {
                        // Inside a block only the braces are followed here: no text is kept, so none is copied.
                        ReadLine(raw, start, end, k);
                        continue;
                    }
                    var text = start == 0 && end == raw.Length ? raw : raw.Substring(start, end - start);
                    text = ReadTranslationId(text);
                    ReadLine(text, 0, text.Length, k);
                }
                catch (Exception e)
                {
                    throw new LineParsingException(m_base + k + 1, raw.Substring(start, end - start), e);
                }
            }
            if (m_blockDepth > 0)
            {
                throw new LineParsingException(m_base + m_blockStart, m_lines[m_blockStart - 1].Trim(),
                    new FormatException("Unclosed nested commands block"));
            }
            return m_result;
        }

        private string ReadTranslationId(string text)
        {
            if (m_blockDepth > 0)
                return text;
            int colon = TranslationIdLength(text);
            if (colon < 0)
                return text;
            m_pendingTranslationId = text.Substring(0, colon);
            return text.Substring(colon + 1).Trim();
        }

        // The length of a leading "name:" (the TranslationIdRegex), or -1.
        private static int TranslationIdLength(string text)
        {
            if (!(text[0] == '~' || char.IsAsciiLetter(text[0])))
                return -1;
            int i = 1;
            while (i < text.Length && (char.IsAsciiLetterOrDigit(text[i]) || text[i] == '_'))
                i++;
            return i < text.Length && text[i] == ':' ? i : -1;
        }

        private void ReadLine(string text, int start, int end, int k)
        {
            if (start == end || text[start] == '#')
                return;

            int textStart = m_text.Length;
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
            {
                // Most lines come out as they were written: keep the script's own string then.
                bool whole = start == 0 && end == text.Length;
                bool unchanged = whole && textStart == 0 && m_text.Length == text.Length && m_text.Equals(text.AsSpan());
                CompleteLine(k, unchanged ? text : null);
            }
        }

        /// <summary>
        /// Copies a quoted part as written (whitespace and case kept) and returns the index after
        /// its closing quote; a backslash escapes the character after it.
        /// </summary>
        private int SkipQuoted(string text, int open, int end)
        {
            char quote = text[open];
            int i = open + 1;
            while (true)
            {
                int stop = i >= end ? -1 : text.AsSpan(i, end - i).IndexOfAny(quote, '\\');
                if (stop < 0)
                {
                    if (m_blockDepth == 0)
                        m_text.Append(text, open, end - open);
                    throw new FormatException("Unclosed quote " + m_text);
                }
                i += stop;
                if (text[i] == '\\')
                {
                    i += 2;
                    continue;
                }
                i++;
                if (m_blockDepth == 0)
                    m_text.Append(text, open, i - open);
                m_previousWhitespace = false;
                return i;
            }
        }

        /// <summary>Outside quotes: lower-case, and every run of whitespace becomes one space.</summary>
        private void AppendOutsideQuotes(string text, int start, int end)
        {
            for (int i = start; i < end; i++)
            {
                char c = text[i];
                if (char.IsWhiteSpace(c))
                {
                    if (!m_previousWhitespace)
                        m_text.Append(' ');
                    m_previousWhitespace = true;
                    continue;
                }
                m_previousWhitespace = false;
                m_text.Append(char.IsAsciiLetterUpper(c) ? (char)(c | 0x20) : c < 128 ? c : char.ToLowerInvariant(c));
            }
        }

        private void CompleteLine(int k, string? sameText)
        {
            List<string>? blockLines = m_blockStart >= 0 ? TakeBlockLines() : null;

            if (m_text.Length == 0)
            {
                // A "{" on a line of its own gives its block to the line before it.
                int braceLine = m_base + m_blockStart;
                if (m_result.Count == 0)
                    throw new LineParsingException(braceLine, "{", new FormatException("Unexpected nested commands block"));
                var owner = m_result[^1];
                owner.NestedLines = CreateLines(blockLines!, owner, braceLine - owner.Id);
            }
            else
            {
                int id = m_blockStart >= 0 ? m_base + m_blockStart : m_base + k + 1;
                var line = new Line(id, m_parent, m_pendingTranslationId, sameText ?? m_text.ToString().Trim());
                if (blockLines is { Count: > 0 })
                    line.NestedLines = CreateLines(blockLines, line, 0);
                m_result.Add(line);
            }

            m_text.Clear();
            m_pendingTranslationId = null;
            m_blockStart = -1;
            m_blockEnd = -1;
        }

        private List<string> TakeBlockLines()
        {
            var block = new List<string>(Math.Max(0, m_blockEnd - m_blockStart + 1));
            for (int i = m_blockStart; i < m_blockEnd; i++)
                block.Add(m_lines[i]);
            var closing = m_lines[m_blockEnd].Trim().Trim('}');
            if (closing.Length > 0)
                block.Add(closing);
            return block;
        }
    }
}
