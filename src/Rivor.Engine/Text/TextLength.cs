using System.Globalization;

namespace Rivor.Engine.Text;

/// <summary>A length written in a tag value: plain pixels, "em" (times the font size) or "%" (of a reference).</summary>
public readonly record struct TextLength(float Value, TextLengthUnit Unit, bool IsRelative)
{
    /// <summary>
    /// Reads "12", "12px", "1.5em", "50%", and with <paramref name="allowSign"/> "+2" / "-2" (relative to the
    /// current value). Numbers use the invariant culture.
    /// </summary>
    public static bool TryParse(string? text, out TextLength length, bool allowSign = false)
    {
        length = default;
        if (string.IsNullOrWhiteSpace(text))
            return false;
        var s = text.AsSpan().Trim();
        var unit = TextLengthUnit.Pixels;
        if (s.EndsWith("em", StringComparison.OrdinalIgnoreCase))
        {
            unit = TextLengthUnit.Em;
            s = s[..^2];
        }
        else if (s.EndsWith("px", StringComparison.OrdinalIgnoreCase))
        {
            s = s[..^2];
        }
        else if (s.EndsWith('%'))
        {
            unit = TextLengthUnit.Percent;
            s = s[..^1];
        }
        var relative = allowSign && s.Length > 0 && (s[0] == '+' || s[0] == '-');
        if (s.Length == 0 || !float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var value)
            || float.IsNaN(value) || float.IsInfinity(value))
            return false;
        length = new TextLength(value, unit, relative);
        return true;
    }

    /// <summary>The length in pixels: em against <paramref name="fontSize"/>, percent against <paramref name="reference"/>.</summary>
    public float ToPixels(float fontSize, float reference) => Unit switch
    {
        TextLengthUnit.Em => Value * fontSize,
        TextLengthUnit.Percent => Value * reference / 100f,
        _ => Value,
    };
}
