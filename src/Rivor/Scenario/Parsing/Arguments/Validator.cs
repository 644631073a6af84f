using System.Globalization;

namespace Rivor.Game.Parsing.Arguments;

/// <summary>Range tests of numbers with fixed messages.</summary>
public static class Validator
{
    public static void FloatIsPositive(float value, string? name = null)
    {
        // "nan" and "infinity" read as floats, but no duration, volume or position may be one.
        if (!float.IsFinite(value))
            throw new ArgumentException(name is null ? "Value must be a finite number" : "Value for \"" + name + "\" must be a finite number");
        if (value < 0)
            throw new ArgumentException(name is null ? "Value must be positive" : "Value for \"" + name + "\" must be positive");
    }

    public static void FloatInRange(float value, float start, float end, string? name = null)
    {
        if (value >= start && value <= end)
            return;
        var culture = CultureInfo.CurrentCulture;
        throw new ArgumentException(name is null
            ? string.Format(culture, "Value must be in range: {0} - {1}", start, end)
            : string.Format(culture, "Value for \"{0}\" must be in range: {1} - {2}", name, start, end));
    }
}
