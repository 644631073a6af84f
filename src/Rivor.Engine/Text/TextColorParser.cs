/*
 * Turns colour text into a Color32 and reports bad input by returning false instead of throwing. A
 * leading "#" selects the hexadecimal forms, told apart by their length, and other text is looked
 * up by name; both public methods read their digits through TryHex.
 */
using System.Globalization;

namespace Rivor.Engine.Text;

/// <summary>Colour values of tags: "#RGB", "#RGBA", "#RRGGBB", "#RRGGBBAA" and a few names.</summary>
public static class TextColorParser
{
    /// <summary>
    /// Names match in any letter case.
    /// </summary>
    private static readonly Dictionary<string, Color32> s_named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["black"] = new(0, 0, 0, 255),
        ["white"] = new(255, 255, 255, 255),
        ["red"] = new(255, 0, 0, 255),
        ["green"] = new(0, 255, 0, 255),
        ["blue"] = new(0, 0, 255, 255),
        ["yellow"] = new(255, 255, 0, 255),
        ["orange"] = new(255, 128, 0, 255),
        ["purple"] = new(160, 32, 240, 255),
        ["cyan"] = new(0, 255, 255, 255),
        ["magenta"] = new(255, 0, 255, 255),
        ["grey"] = new(128, 128, 128, 255),
        ["gray"] = new(128, 128, 128, 255),
        ["lightblue"] = new(173, 216, 230, 255),
    };

    public static bool TryParse(string? text, out Color32 color)
    {
        color = default;
        if (string.IsNullOrEmpty(text))
            return false;
        if (text[0] != '#')
            return s_named.TryGetValue(text, out color);
        var hex = text.AsSpan(1);
        switch (hex.Length)
        {
            case 3:
            case 4:
                Span<byte> nibbles = stackalloc byte[4];
                // Three digits leave the alpha at 15, which the scaling below turns into 255.
                nibbles[3] = 15;
                for (var i = 0; i < hex.Length; i++)
                {
                    if (!TryHex(hex.Slice(i, 1), out var n))
                        return false;
                    nibbles[i] = n;
                }
                // Multiplying by 17 doubles a hexadecimal digit: F becomes 255 and 8 becomes 136
                // (0x88), so "#F80" reads as 255, 136, 0, 255.
                color = new Color32((byte)(nibbles[0] * 17), (byte)(nibbles[1] * 17), (byte)(nibbles[2] * 17), (byte)(nibbles[3] * 17));
                return true;
            case 6:
            case 8:
                if (!TryHex(hex[..2], out var r) || !TryHex(hex.Slice(2, 2), out var g) || !TryHex(hex.Slice(4, 2), out var b))
                    return false;
                byte a = 255;
                // Six digits keep the opaque alpha; "#FF000080" replaces it with 128.
                if (hex.Length == 8 && !TryHex(hex.Slice(6, 2), out a))
                    return false;
                color = new Color32(r, g, b, a);
                return true;
            default:
                return false;
        }
    }

    /// <summary>An alpha value: "#AA" (two hexadecimal digits).</summary>
    public static bool TryParseAlpha(string? text, out byte alpha)
    {
        alpha = 0;
        // The length pattern also rules out null, so the first character can be read.
        return text is { Length: 3 } && text[0] == '#' && TryHex(text.AsSpan(1), out alpha);
    }

    /// <summary>
    /// The style accepts no sign, leading space or "0x" prefix, and callers pass one or two digits,
    /// so the value cannot overflow a byte.
    /// </summary>
    private static bool TryHex(ReadOnlySpan<char> digits, out byte value) =>
        byte.TryParse(digits, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out value);
}
