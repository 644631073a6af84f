namespace Rivor.Engine.Text;

/// <summary>Character classes that line breaking and visibility depend on.</summary>
internal static class TextCharacters
{
    public static bool IsWhiteSpace(int c) => c <= 0xFFFF && char.IsWhiteSpace((char)c) || IsZeroWidth(c);

    /// <summary>Spaces a line may break after (not the no-break spaces).</summary>
    public static bool IsBreakingSpace(int c) => c is ' ' or '\t' or 0x3000 or 0x2002 or 0x2003 or 0x2009;

    public static bool IsZeroWidth(int c) => c is 0x200B or 0x200C or 0x200D or 0x2060 or 0xFEFF or 0x00AD or '\r'
        || c < 0x20 && c != '\t' && c != '\n';

    /// <summary>Ideographs, kana and Hangul: scripts that break between any two characters.</summary>
    public static bool IsCjk(int c) =>
        c is >= 0x2E80 and <= 0x9FFF or >= 0xAC00 and <= 0xD7AF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF
            or >= 0x20000 and <= 0x3FFFF;

    /// <summary>Closing punctuation that must not start a line.</summary>
    public static bool IsNoBreakBefore(int c) => c is '.' or ',' or '!' or '?' or ')' or ']' or '}' or ':' or ';'
        or 0x3001 or 0x3002 or 0xFF0C or 0xFF0E or 0xFF01 or 0xFF1F or 0xFF09 or 0x300D or 0x300F or 0x3011 or 0xFF1A
        or 0xFF1B or 0x30FC or 0x3005 or 0x309D or 0x309E or 0x30FD or 0x30FE or 0x2019 or 0x201D
        or 0x3041 or 0x3043 or 0x3045 or 0x3047 or 0x3049 or 0x3063 or 0x3083 or 0x3085 or 0x3087
        or 0x30A1 or 0x30A3 or 0x30A5 or 0x30A7 or 0x30A9 or 0x30C3 or 0x30E3 or 0x30E5 or 0x30E7;

    /// <summary>Opening punctuation that must not end a line.</summary>
    public static bool IsNoBreakAfter(int c) => c is '(' or '[' or '{' or 0x300C or 0x300E or 0x3010 or 0xFF08 or 0x2018 or 0x201C;
}
