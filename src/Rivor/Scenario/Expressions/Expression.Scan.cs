/*
 * Scans expression text from left to right, refusing what the parameters or the forbidden lists
 * rule out and recording flags, variable names and method names. Parse enters through Scan, and
 * ScanText hands strings, variables, templates and names to helpers that return the index after
 * what they consumed. Call arguments and interpolations go back through Scan as substrings, with
 * error positions shifted to the outer text. The flags and name lists are fields shared by all
 * levels, so a nested find counts for the whole expression.
 */
namespace Rivor.Game.Expressions;

public sealed partial class Expression
{
    /// <summary>Scans the text; a refused construct is raised with the text and its position.</summary>
    public Expression Parse()
    {
        ThrowIfDisposed();
        var text = m_text ?? string.Empty;
        try
        {
            Scan(text, 0);
            m_isQuoted = IsSingleStringToken(text);
        }
        catch (ParsingException p)
        {
            // After a refusal Text is null and the cache is empty; the refused text survives in
            // the exception's message.
            m_text = null;
            ClearCachedResult();
            ResetScanFlags();
            throw new FormatException($"Expression: '{text}'\nPosition: {p.Position}", p);
        }
        return this;
    }

    /// <summary>Calls and interpolations nested deeper than this are refused, so no text can exhaust the stack.</summary>
    public const int MaxNesting = 64;

    /// <summary>
    /// Number of Scan calls now active; the finally block in Scan lowers it even after a refusal,
    /// so the expression can be scanned again.
    /// </summary>
    private int m_scanDepth;

    private void Scan(string text, int offset)
    {
        // The outer text counts as the first level, so 63 levels inside it pass and the 64th is
        // refused.
        if (m_scanDepth >= MaxNesting)
            throw new ParsingException("Expression is nested too deeply", offset);
        m_scanDepth++;
        try
        {
            ScanText(text);
        }
        catch (ParsingException p)
        {
            // The position counts from the start of the substring, so the substring's offset is
            // added. In "f($)" the inner scan reports 1, the argument begins at 2, and the caller
            // sees 3.
            throw p.Shifted(offset);
        }
        finally
        {
            m_scanDepth--;
        }
    }

    private void ScanText(string text)
    {
        var options = m_params ?? s_defaultParams;
        int n = text.Length;
        int i = 0;
        while (i < n)
        {
            char c = text[i];
            switch (c)
            {
                case '"':
                case '\'':
                    i = SkipString(text, i);
                    continue;
                case '$':
                    i = ScanVariable(text, i, options);
                    continue;
                case '`':
                    i = ScanTemplate(text, i, options);
                    continue;
                case ';':
                    throw new ParsingException("Illegal symbol: " + c, i + 1);
                case '<':
                case '>':
                    // Both characters are consumed together, or the "=" would reach ScanEquals and
                    // count as an assignment. In "a >>= 1" the second ">" finds "=" after it and
                    // ">" before it, so that one is an assignment. The flag is set directly, so
                    // comparisons pass even when calculations are not allowed.
                    if (i + 1 < n && text[i + 1] == '=')
                    {
                        // "<<=", ">>=" and ">>>=" shift and assign; "<=" and ">=" compare.
                        if (i > 0 && text[i - 1] == c)
                            MarkAssignment(options, i + 1);
                        m_hasCalculations = true;
                        i += 2;
                    }
                    else
                    {
                        i++;
                    }
                    continue;
                case '=':
                    i = ScanEquals(text, i, options);
                    continue;
            }
            if (char.IsLetter(c))
            {
                i = ScanName(text, i, options);
                continue;
            }
            // Found at the second sign; the first has already passed MarkCalculation, so "$i++"
            // needs both AllowCalculations and AllowDeviations.
            if ((c == '+' || c == '-') && i > 0 && text[i - 1] == c)
            {
                if (!options.AllowDeviations)
                    throw new ParsingException("Illegal deviation", i + 1);
                m_hasDeviations = true;
            }
            // A leading sign counts too, so "-1" needs AllowCalculations. In "$a += 1" the "+" is
            // checked here and the "=" in ScanEquals, so both switches must be on.
            if (Array.IndexOf(Operators, c) >= 0)
                MarkCalculation(options, i);
            i++;
        }
    }

    private void MarkCalculation(ExpressionParsingParams options, int index)
    {
        if (!options.AllowCalculations)
            throw new ParsingException("Illegal calculation operation", index + 1);
        m_hasCalculations = true;
    }

    // "==", "===", "!=" and "!==" compare; any other "=" before the end assigns.
    private int ScanEquals(string text, int i, ExpressionParsingParams options)
    {
        int n = text.Length;
        // Consumes the whole run, so that the second "=" is not examined again as an assignment.
        // For "!==" the scan arrives at the first "=" and takes two characters.
        if (i + 1 < n && text[i + 1] == '=')
            return i + 2 < n && text[i + 2] == '=' ? i + 3 : i + 2;
        if (i > 0 && text[i - 1] == '!')
            return i + 1;
        // An "=" that ends the text is judged by AllowCalculations, not by AllowAssignments.
        if (i == n - 1)
        {
            MarkCalculation(options, i);
            return i + 1;
        }
        MarkAssignment(options, i);
        return i + 1;
    }

    private void MarkAssignment(ExpressionParsingParams options, int equalsIndex)
    {
        if (!options.AllowAssignments)
            throw new ParsingException("Illegal assignment operator. Assigments are not allowed in this expression.", equalsIndex + 1);
        m_hasAssignments = true;
    }

    /// <summary>Index after the closing quote; a backslash escapes the character after it, so "a\\" ends at its quote.</summary>
    private int SkipString(string text, int start)
    {
        char quote = text[start];
        int j = start + 1;
        while (j < text.Length)
        {
            int stop = text.AsSpan(j).IndexOfAny(quote, Escape);
            // An unclosed string takes the rest of the text without an error, unlike an unclosed
            // template, which ScanTemplate refuses.
            if (stop < 0)
                return text.Length;
            j += stop;
            if (text[j] == quote)
                return j + 1;
            m_hasEscapes = true;
            if (j + 1 < text.Length && text[j + 1] == quote)
                m_hasEscapedQuotes = true;
            // A backslash at the very end moves the index past the text; the loop then stops and
            // the length is returned.
            j += 2;
        }
        return text.Length;
    }

    /// <summary>
    /// Reads the name after "$" and returns the index of the first character that is not part of
    /// it. Letters and digits are ASCII here, while ScanName accepts any Unicode ones.
    /// </summary>
    private int ScanVariable(string text, int dollar, ExpressionParsingParams options)
    {
        int start = dollar + 1;
        int j = start;
        int dots = 0;
        while (j < text.Length)
        {
            char c = text[j];
            if (char.IsAsciiLetterOrDigit(c) || c == Underscore)
            {
                j++;
                continue;
            }
            if (c != '.')
                break;
            if (j > start && text[j - 1] == '.')
                throw new ParsingException("Unexpected dot", j);
            // A dot beyond the limit ends the name without an error. With a limit of 1, "$a.b.c"
            // records "a.b" and leaves ".c" to the main scan.
            if (dots >= options.MaxObjectInheritAccess)
                break;
            dots++;
            j++;
        }

        // Lower case makes "$Gold" and "$gold" one entry in the list.
        var name = text.Substring(start, j - start).ToLowerInvariant();
        if (name.Length == 0)
            throw new ParsingException("Variable name expected", start);
        if (!char.IsAsciiLetter(name[0]))
            throw new ParsingException("Variable name must start with a letter: '$" + name + "'", start);
        if (dots > 0 && name[^1] == '.')
            throw new ParsingException("Unexpected dot at the end of variable's name", start);
        AddSorted(ref m_parsedVariables, name);
        return j;
    }

    /// <summary>
    /// Walks a template from its opening gravis and returns the index after the closing one. Text
    /// outside "${" and "}" is not scanned, so a bare "$name" there is not recorded as a variable.
    /// </summary>
    private int ScanTemplate(string text, int open, ExpressionParsingParams options)
    {
        int n = text.Length;
        int j = open + 1;
        while (j < n)
        {
            char c = text[j];
            if (c == Escape)
            {
                m_hasEscapes = true;
                if (j + 1 < n && text[j + 1] == GravisSymb)
                    m_hasEscapedQuotes = true;
                j += 2;
                continue;
            }
            if (c == GravisSymb)
                return j + 1;
            if (c == '$' && j + 1 < n && text[j + 1] == '{')
            {
                j = ScanInterpolation(text, j + 1, options);
                continue;
            }
            j++;
        }
        throw new ParsingException("Unclosed gravis", open + 1);
    }

    private int ScanInterpolation(string text, int brace, ExpressionParsingParams options)
    {
        // The opening brace counts as one, so an inner pair such as the one in "${ {a:1}.a }" does
        // not end the interpolation early.
        int depth = 1;
        int k = brace + 1;
        for (; k < text.Length; k++)
        {
            if (text[k] == '{')
                depth++;
            else if (text[k] == '}' && --depth == 0)
                break;
        }
        if (k >= text.Length)
            throw new ParsingException("Unclosed paranthesis in string interpolation", brace);
        // An empty "${}" is passed over without being checked against AllowInterpolations or
        // setting the flag.
        if (k > brace + 1)
        {
            if (!options.AllowInterpolations)
                throw new ParsingException("Illegal interpolation", brace);
            Scan(text.Substring(brace + 1, k - brace - 1), brace + 1);
            m_hasInterpolations = true;
        }
        return k + 1;
    }

    /// <summary>
    /// Reads a dotted name and treats it as a call when "(" follows at once. Too many dots raise an
    /// error here, whereas ScanVariable just ends the name.
    /// </summary>
    private int ScanName(string text, int start, ExpressionParsingParams options)
    {
        int j = start + 1;
        int dots = 0;
        while (j < text.Length && (char.IsLetterOrDigit(text[j]) || text[j] == Underscore || text[j] == '.'))
        {
            if (text[j] == '.' && ++dots > options.MaxObjectInheritAccess)
                throw new ParsingException("Unexpected dot", j);
            j++;
        }
        var name = text.Substring(start, j - start);

        if (j < text.Length && text[j] == '(')
            return ScanCall(text, start, name, j, options);

        // Words must match whole and in the same case, while a prefix refuses any name that begins
        // with it: "letter" passes, "windowSize" does not.
        if (Array.IndexOf(ForbiddenWords, name) >= 0 || StartsWithForbiddenPrefix(name))
            throw new ParsingException("Illegal expression: " + name, start + 1);
        // Calls have already returned above and need no flag, since a recorded method makes the
        // result volatile by itself.
        if (name == "datetime" || name.StartsWith("datetime.", StringComparison.Ordinal))
            m_readsClock = true;
        return j;
    }

    private int ScanCall(string text, int start, string name, int open, ExpressionParsingParams options)
    {
        int depth = 1;
        int k = open + 1;
        for (; k < text.Length; k++)
        {
            if (text[k] == '(')
                depth++;
            else if (text[k] == ')' && --depth == 0)
                break;
        }
        if (k >= text.Length)
            throw new ParsingException("Unclosed parenthesis", text.Length);
        if (!options.AllowMethods || Array.IndexOf(ForbiddenMethods, name) >= 0)
            throw new ParsingException("Illegal method call: " + name, start + 1);
        // Arguments are scanned as a text of their own under the same parameters. For "f(g($x))"
        // this records the variable x, then g, and f last.
        if (k > open + 1)
            Scan(text.Substring(open + 1, k - open - 1), open + 1);
        AddSorted(ref m_parsedMethods, name);
        return k + 1;
    }

    private static bool StartsWithForbiddenPrefix(string name)
    {
        foreach (var prefix in s_forbiddenPrefixes)
        {
            if (name.StartsWith(prefix, StringComparison.Ordinal))
                return true;
        }
        return false;
    }

    /// <summary>
    /// Keeps the list in ordinal order and free of duplicates. BinarySearch returns the complement
    /// of the insertion index for a missing name: adding "b" to a, c gives -2, and ~(-2) inserts at
    /// 1.
    /// </summary>
    private static void AddSorted(ref List<string>? list, string name)
    {
        list ??= new List<string>(2);
        int index = list.BinarySearch(name, StringComparer.Ordinal);
        if (index < 0)
            list.Insert(~index, name);
    }

    /// <summary>The whole text is one string literal (so "a" == "a" is not).</summary>
    private static bool IsSingleStringToken(string text)
    {
        if (text.Length < 2)
            return false;
        // A template with interpolations can pass as one token too; IsDynamic still sends it to
        // the interpreter because of its own flag.
        char quote = text[0];
        if (quote != QuoteSymb && quote != SingleQuoteSymb && quote != GravisSymb)
            return false;
        for (int j = 1; j < text.Length; j++)
        {
            if (text[j] == Escape)
            {
                j++;
                continue;
            }
            // The first unescaped matching quote decides: in "a" == "a" it stands at index 2, not
            // at the end, so the answer is false.
            if (text[j] == quote)
                return j == text.Length - 1;
        }
        return false;
    }
}
