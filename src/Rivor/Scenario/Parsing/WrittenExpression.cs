namespace Rivor.Game.Parsing;

/// <summary>
/// The expressions of a line as the interpreter gets them: in the letter case they were written in, so
/// <c>Math.max</c> and <c>.toUpperCase()</c> keep their meaning, with only the <c>$variable</c> names
/// lower-cased so that every spelling of a name meets the one variable. Keywords and line hashes stay
/// on the lower-cased <see cref="Line.Text"/>.
/// </summary>
internal static class WrittenExpression
{
    /// <summary>The written form of <paramref name="lowered"/>, which ends the line's text.</summary>
    public static string Suffix(Line line, string lowered)
    {
        if (line.KeepsCase || !line.Text.EndsWith(lowered, StringComparison.Ordinal))
            return lowered;
        return LowerVariableNames(line.WrittenText.Substring(line.Text.Length - lowered.Length));
    }

    /// <summary>The written form of <paramref name="lowered"/>, which begins the line's text.</summary>
    public static string Prefix(Line line, string lowered)
    {
        if (line.KeepsCase || !line.Text.StartsWith(lowered, StringComparison.Ordinal))
            return lowered;
        return LowerVariableNames(line.WrittenText.Substring(0, lowered.Length));
    }

    /// <summary>Lower-cases the names after "$" outside quotes; the rest of the text stays as it is.</summary>
    public static string LowerVariableNames(string text)
    {
        char[]? changed = null;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c is '"' or '\'' or '`')
            {
                i = ClosingQuote(text, i);
                continue;
            }
            if (c != '$')
                continue;
            for (i++; i < text.Length && IsNameChar(text[i]); i++)
            {
                if (!char.IsAsciiLetterUpper(text[i]))
                    continue;
                changed ??= text.ToCharArray();
                changed[i] = (char)(text[i] | 0x20);
            }
            i--;
        }
        return changed is null ? text : new string(changed);
    }

    private static bool IsNameChar(char c) => char.IsAsciiLetterOrDigit(c) || c is '_' or '.';

    private static int ClosingQuote(string text, int open)
    {
        char quote = text[open];
        for (int i = open + 1; i < text.Length; i++)
        {
            if (text[i] == '\\')
                i++;
            else if (text[i] == quote)
                return i;
        }
        return text.Length;
    }
}
