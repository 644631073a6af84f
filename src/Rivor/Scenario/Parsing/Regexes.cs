using System.Text.RegularExpressions;

namespace Rivor.Game.Parsing;

/// <summary>The shared patterns of the scenario language, compiled once.</summary>
public static partial class Regexes
{
    [GeneratedRegex("^[~a-zA-Z][a-zA-Z0-9_]*$")]
    public static partial Regex NameRegex { get; }

    [GeneratedRegex("^([~a-zA-Z][a-zA-Z0-9_]*):")]
    public static partial Regex TranslationIdRegex { get; }

    // The dot is escaped: "1x5" is not a number.
    [GeneratedRegex(@"^-?[0-9]+(?:\.[0-9]+)?$")]
    public static partial Regex NumberRegex { get; }

    [GeneratedRegex("^-?[0-9.]+$")]
    public static partial Regex NumberFloatRegex { get; }

    [GeneratedRegex("^(?<x>-?[0-9.]+) (?<y>-?[0-9.]+)$")]
    public static partial Regex VectorParamsRegex { get; }

    [GeneratedRegex(@"^\$(?<name>[a-zA-Z][a-zA-Z0-9_.]*)\s*(?<operator>[\+\-\=\*]{1,2})\s*(?<value>.*)$")]
    public static partial Regex VarAssignRegex { get; }

    [GeneratedRegex(@"^(?<name>[a-zA-Z][a-zA-Z0-9_.]*)(?:\s*=\s*(?<value>.+))?$")]
    public static partial Regex VarDeclareRegex { get; }

    [GeneratedRegex("<w>")]
    public static partial Regex WTagRegex { get; }

    [GeneratedRegex(@"<seq\s([^>\s]+)>")]
    public static partial Regex SeqTagRegex { get; }

    [GeneratedRegex("<note=\"?([~a-zA-Z][a-zA-Z0-9_]*)\"?>(.*?)</note>")]
    public static partial Regex NoteTagRegex { get; }

    [GeneratedRegex("<link=\"?(?<id>[^\"<>]+?)\"?>(?<text>.+?)</link>", RegexOptions.ExplicitCapture)]
    public static partial Regex LinkTagRegex { get; }

    [GeneratedRegex("<color=\"?([^<>\"]+)\"?>")]
    public static partial Regex ColorTagRegex { get; }

    /// <summary>The same test as <see cref="NameRegex"/> without a regular expression, for the hot paths.</summary>
    public static bool IsName(ReadOnlySpan<char> text)
    {
        if (text.IsEmpty || !(text[0] == '~' || char.IsAsciiLetter(text[0])))
            return false;
        for (int i = 1; i < text.Length; i++)
        {
            char c = text[i];
            if (!(char.IsAsciiLetterOrDigit(c) || c == '_'))
                return false;
        }
        return true;
    }

    /// <summary>
    /// The match of <see cref="VarDeclareRegex"/> read by hand (it runs on every "var" line): a
    /// name, then optionally "=" between optional whitespace and a value; the value is empty when
    /// there is none.
    /// </summary>
    internal static bool TryMatchVarDeclare(string text, out string name, out string value)
    {
        name = value = string.Empty;
        if (text.Length == 0 || !char.IsAsciiLetter(text[0]) || text.Contains('\n'))
            return VarDeclareByRegex(text, out name, out value);
        int i = 1;
        while (i < text.Length && (char.IsAsciiLetterOrDigit(text[i]) || text[i] == '_' || text[i] == '.'))
            i++;
        int nameEnd = i;
        if (i < text.Length)
        {
            while (i < text.Length && char.IsWhiteSpace(text[i]))
                i++;
            if (i == text.Length || text[i] != '=')
                return false;
            int afterEquals = ++i;
            while (i < text.Length && char.IsWhiteSpace(text[i]))
                i++;
            // The value takes at least one character, a whitespace the spaces before it give back if need be.
            if (i == text.Length)
            {
                if (i == afterEquals)
                    return false;
                i--;
            }
            value = text.Substring(i);
        }
        name = text.Substring(0, nameEnd);
        return true;
    }

    private static bool VarDeclareByRegex(string text, out string name, out string value)
    {
        var match = VarDeclareRegex.Match(text);
        name = match.Success ? match.Groups["name"].Value : string.Empty;
        value = match.Success && match.Groups["value"].Success ? match.Groups["value"].Value : string.Empty;
        return match.Success;
    }

    /// <summary>The same test as <see cref="NumberRegex"/> or <see cref="NumberFloatRegex"/>.</summary>
    public static bool IsNumberWord(string word) => NumberRegex.IsMatch(word) || NumberFloatRegex.IsMatch(word);
}
