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

    /// <summary>One pass over the physical lines of one block level.</summary>
    private sealed class LineBuilder
    {
        private readonly IReadOnlyList<string> m_lines;
        private readonly Line? m_parent;
        private readonly int m_base;
        private readonly int m_depth;
        private readonly List<Line> m_result = new();
        private readonly StringBuilder m_text = new();

        private int m_blockDepth;
        private int m_blockStart = -1;
        private int m_blockEnd = -1;
        private string? m_pendingTranslationId;

        public LineBuilder(IReadOnlyList<string> lines, Line? parent, int baseNumber, int depth)
        {
            m_lines = lines;
            m_parent = parent;
            m_base = baseNumber;
            m_depth = depth;
        }

        public List<Line> Build()
        {
            for (int k = 0; k < m_lines.Count; k++)
            {
                string text = m_lines[k].Trim();
                if (text.Length == 0)
                    continue;
                try
                {
                    text = ReadTranslationId(text);
                    ReadLine(text, k);
                }
                catch (Exception e)
                {
                    throw new LineParsingException(m_base + k + 1, text, e);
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

        private void ReadLine(string text, int k)
        {
            if (text.Length == 0 || text[0] == '#')
                return;

            bool inQuote = false, escaped = false, previousWhitespace = false;
            char quote = '\0';
            int last = text.Length - 1;
            for (int i = 0; i < text.Length; i++)
            {
                char c = text[i];
                bool whitespace = char.IsWhiteSpace(c);
                // Runs of whitespace outside quotes become one space; quoted text stays as written.
                if (whitespace && previousWhitespace && !inQuote)
                    continue;
                previousWhitespace = whitespace;
                bool top = m_blockDepth == 0;

                if (inQuote)
                {
                    if (escaped)
                        escaped = false;
                    else if (c == '\\')
                        escaped = true;
                    else if (c == quote)
                        inQuote = false;
                    if (top)
                        m_text.Append(c);
                    continue;
                }
                if (c == '"' || c == '\'' || c == '`')
                {
                    inQuote = true;
                    quote = c;
                    if (top)
                        m_text.Append(c);
                    continue;
                }
                if (c == '{')
                {
                    if (i != last)
                        throw new FormatException("Nested command blocks must start on a new line.");
                    if (top)
                    {
                        m_blockStart = k + 1;
                    }
                    m_blockDepth++;
                    if (m_depth + m_blockDepth > MaxBlockDepth)
                        throw new FormatException($"Blocks can't be nested deeper than {MaxBlockDepth} levels");
                    continue;
                }
                if (c == '}')
                {
                    if (m_blockDepth == 0)
                        throw new FormatException("Unexpected closing parenthesis");
                    m_blockDepth--;
                    if (m_blockDepth == 0)
                    {
                        if (i != last)
                            throw new FormatException("Closing parenthesis must be the last character in line");
                        m_blockEnd = k;
                    }
                    continue;
                }
                if (top)
                    m_text.Append(whitespace ? ' ' : char.ToLowerInvariant(c));
            }
            if (inQuote)
                throw new FormatException("Unclosed quote " + m_text);

            if (m_blockDepth == 0 && (m_text.Length > 0 || m_blockStart >= 0))
                CompleteLine(k);
        }

        private void CompleteLine(int k)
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
                var line = new Line(id, m_parent, m_pendingTranslationId, m_text.ToString().Trim());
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
