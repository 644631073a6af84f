/*
 * Parse lower-cases the text, looks it up in a shared cache and, on a miss, lets ParseString
 * choose the notation by the text's shape. One lock covers lookup, parsing and storing, so threads
 * may call Parse at the same time. A text that fits no notation, or fails inside one, ends in a
 * FormatException quoting the lower-cased text, and is not cached.
 */
using Rivor.Engine;

namespace Rivor;

/// <summary>
/// Turns a colour written in a scenario, a preset or package metadata into a colour: "#" HTML
/// notation, "clear", "(r, g, b[, a])" with 8-bit channels, or one of the engine's colour names.
/// Every text parsed successfully is cached.
/// </summary>
public static class ColorParser
{
    /// <summary>
    /// Keyed by the lower-cased text, so "Red" and "RED" share an entry. Entries are never removed,
    /// so it grows with the number of distinct texts.
    /// </summary>
    private static readonly Dictionary<string, Color> _cache = new(StringComparer.Ordinal);
    private static readonly object _lock = new();

    private static readonly Dictionary<string, Color> s_names = new(StringComparer.Ordinal)
    {
        ["red"] = new Color(1, 0, 0, 1),
        ["green"] = new Color(0, 1, 0, 1),
        ["blue"] = new Color(0, 0, 1, 1),
        ["white"] = new Color(1, 1, 1, 1),
        ["black"] = new Color(0, 0, 0, 1),
        ["yellow"] = new Color(1, 235f / 255f, 4f / 255f, 1),
        ["cyan"] = new Color(0, 1, 1, 1),
        ["magenta"] = new Color(1, 0, 1, 1),
        ["gray"] = new Color(0.5f, 0.5f, 0.5f, 1),
        ["grey"] = new Color(0.5f, 0.5f, 0.5f, 1),
        ["clear"] = new Color(0, 0, 0, 0),
    };

    public static Color Parse(string colorString)
    {
        ArgumentNullException.ThrowIfNull(colorString);
        lock (_lock)
        {
            var text = colorString.ToLowerInvariant();
            if (_cache.TryGetValue(text, out var cached))
                return cached;
            var color = ParseString(text);
            _cache[text] = color;
            return color;
        }
    }

    private static Color ParseString(string text)
    {
        try
        {
            if (text.StartsWith('#'))
                return ParseHex(text.AsSpan(1));
            if (text == "clear")
                return new Color(0, 0, 0, 0);
            // The minimum length leaves at least one character between the brackets; "()" falls
            // through to the name lookup and is rejected.
            if (text.Length >= 3 && text[0] == '(' && text[^1] == ')')
                return ParseChannels(text.Substring(1, text.Length - 2));
            if (s_names.TryGetValue(text, out var named))
                return named;
        }
        catch (Exception e)
        {
            // Keeps the specific reason, such as a bad digit, as the inner exception.
            throw new FormatException("Invalid color value: " + text, e);
        }
        throw new FormatException("Invalid color value: " + text);
    }

    private static Color ParseHex(ReadOnlySpan<char> digits)
    {
        bool isShort = digits.Length is 3 or 4;
        if (!isShort && digits.Length is not (6 or 8))
            throw new FormatException("Unexpected number of hexadecimal digits");
        // Alpha starts opaque and is overwritten only when the text supplies a fourth channel.
        Span<byte> channels = stackalloc byte[] { 0, 0, 0, 255 };
        int count = isShort ? digits.Length : digits.Length / 2;
        for (int i = 0; i < count; i++)
        {
            // A short digit stands for itself doubled, as f * 17 = 255 and 8 * 17 = 136, so "#f80"
            // equals "#ff8800".
            int value = isShort
                ? HexDigit(digits[i]) * 17
                : HexDigit(digits[i * 2]) * 16 + HexDigit(digits[i * 2 + 1]);
            channels[i] = (byte)value;
        }
        return new Color32(channels[0], channels[1], channels[2], channels[3]);
    }

    /// <summary>
    /// Accepts only lower-case letters, which suffices because Parse has already lowered the text.
    /// </summary>
    private static int HexDigit(char c)
    {
        if (c is >= '0' and <= '9') return c - '0';
        if (c is >= 'a' and <= 'f') return c - 'a' + 10;
        throw new FormatException("Not a hexadecimal digit: " + c);
    }

    private static Color ParseChannels(string inner)
    {
        var pieces = inner.Split(',');
        if (pieces.Length > 4)
            throw new FormatException("More than four channels");
        // Channels left out keep these defaults, so "(255, 128)" gives 255, 128, 0 with full
        // alpha.
        Span<int> channels = stackalloc int[] { 0, 0, 0, 255 };
        for (int i = 0; i < pieces.Length; i++)
        {
            var piece = pieces[i].Trim();
            if (piece.Length == 0)
                throw new FormatException("Empty channel");
            int value = piece.ConvertTo<int>();
            // Out-of-range numbers are clamped, not rejected: 300 becomes 255 and -5 becomes 0.
            channels[i] = Math.Clamp(value, 0, 255);
        }
        return new Color(channels[0] / 255f, channels[1] / 255f, channels[2] / 255f, channels[3] / 255f);
    }
}
