/*
 * Tests a text against several possible beginnings or endings, and converts text to numbers and
 * booleans in a way that does not depend on the user's culture. ConvertTo picks a parser by the
 * requested type: integers go through ParseInteger, booleans through ParseBool, and floating-point
 * results through Finite. The helpers signal bad input with format, overflow or argument
 * exceptions, which ConvertTo turns into one ArgumentException, so a new helper must throw one of
 * the kinds its filter lists.
 */
using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Rivor;

public static class StringExt
{
    internal const string ConvertFailureMessage = "Value must be type of {0}: {1}";

    public static bool StartsWith(this string text, string[] values)
    {
        foreach (var value in values)
        {
            if (text.StartsWith(value, StringComparison.Ordinal))
                return true;
        }
        return false;
    }

    public static bool EndsWith(this string text, string[] values)
    {
        foreach (var value in values)
        {
            if (text.EndsWith(value, StringComparison.Ordinal))
                return true;
        }
        return false;
    }

    /// <summary>
    /// The length test comes first because text[0] would throw on an empty text, which therefore
    /// matches nothing.
    /// </summary>
    public static bool StartsWith(this string text, char[] values) => text.Length > 0 && ArrayExt.Contains(values, text[0]);

    public static bool EndsWith(this string text, char[] values) => text.Length > 0 && ArrayExt.Contains(values, text[^1]);

    /// <summary>
    /// The one culture-invariant conversion of text to a number or boolean. Integers may be written in hexadecimal
    /// after "#", "0x" or "&amp;h"; a number that is not finite ("NaN", "Infinity", "1e400") is refused. Every unreadable text fails with "Value must be type of {0}: {1}".
    /// </summary>
    public static T ConvertTo<T>(this string text) where T : struct
    {
        try
        {
            if (typeof(T) == typeof(int)) return Box<int, T>(ParseInteger<int>(text));
            if (typeof(T) == typeof(long)) return Box<long, T>(ParseInteger<long>(text));
            if (typeof(T) == typeof(float)) return Box<float, T>(Finite(float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture)));
            if (typeof(T) == typeof(double)) return Box<double, T>(Finite(double.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture)));
            if (typeof(T) == typeof(bool)) return Box<bool, T>(ParseBool(text));
            if (typeof(T) == typeof(short)) return Box<short, T>(ParseInteger<short>(text));
            if (typeof(T) == typeof(byte)) return Box<byte, T>(ParseInteger<byte>(text));
            if (typeof(T) == typeof(uint)) return Box<uint, T>(ParseInteger<uint>(text));
            if (typeof(T) == typeof(ulong)) return Box<ulong, T>(ParseInteger<ulong>(text));
            // Removing AllowThousands makes "1,000" fail instead of reading as 1000; the Number
            // style also has no exponent, so "1e3" is refused here though float and double accept
            // it.
            if (typeof(T) == typeof(decimal)) return Box<decimal, T>(decimal.Parse(text, NumberStyles.Number & ~NumberStyles.AllowThousands, CultureInfo.InvariantCulture));
            return (T)Convert.ChangeType(text.Trim(), typeof(T), CultureInfo.InvariantCulture);
        }
        catch (Exception ex) when (ex is FormatException or OverflowException or InvalidCastException or ArgumentException)
        {
            // The parser's exception is kept as the inner one, so the exact cause, such as
            // overflow or bad format, stays available.
            throw new ArgumentException(string.Format(CultureInfo.InvariantCulture, ConvertFailureMessage, typeof(T).Name, text), ex);
        }
    }

    // "NaN", "Infinity" and numbers beyond the type's range read as values no setting or position can use.
    private static TFloat Finite<TFloat>(TFloat value) where TFloat : IFloatingPointIeee754<TFloat> =>
        TFloat.IsFinite(value) ? value : throw new OverflowException("The number is not finite");

    /// <summary>
    /// Reinterprets the value's bits without converting or boxing, so it is valid only when TFrom
    /// and T are the same type; the typeof test before each call guarantees that.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static T Box<TFrom, T>(TFrom value) => Unsafe.As<TFrom, T>(ref value);

    private static TInt ParseInteger<TInt>(string text) where TInt : IBinaryInteger<TInt>
    {
        ArgumentNullException.ThrowIfNull(text);
        var span = text.AsSpan().Trim();
        // The result is the number of prefix characters to skip, with 0 meaning decimal. A sign
        // before the prefix hides it, so "-0x10" goes to the decimal parse and fails.
        int hexStart = span.StartsWith("#") ? 1
            : span.StartsWith("0x", StringComparison.OrdinalIgnoreCase) || span.StartsWith("&h", StringComparison.OrdinalIgnoreCase) ? 2
            : 0;
        // Hex digits give the raw bits of the type: "#FF" is 255 as an int, while "#FFFFFFFF" is
        // -1. No spaces are allowed between prefix and digits.
        return hexStart > 0
            ? TInt.Parse(span[hexStart..], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture)
            : TInt.Parse(span, NumberStyles.Integer, CultureInfo.InvariantCulture);
    }

    private static bool ParseBool(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var span = text.AsSpan().Trim();
        if (span.Equals("true", StringComparison.OrdinalIgnoreCase))
            return true;
        if (span.Equals("false", StringComparison.OrdinalIgnoreCase))
            return false;
        throw new FormatException("Not a boolean");
    }
}
