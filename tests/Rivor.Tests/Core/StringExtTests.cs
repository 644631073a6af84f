/*
 * Checks text helpers: a letter test, conversion to numbers and booleans, and prefix or suffix
 * tests against several candidates. Conversion failures of each kind must surface as one
 * ArgumentException whose message names the target type and repeats the input, so callers need to
 * handle only that type.
 */
using Rivor;

namespace Rivor.Tests.Core;

public class StringExtTests
{
    /// <summary>
    /// The signs @, [, ` and { sit directly before and after A to Z and a to z in the character
    /// table, so they catch a bound that is off by one.
    /// </summary>
    [Theory]
    [InlineData('a', true)]
    [InlineData('Z', true)]
    [InlineData('5', false)]
    [InlineData('@', false)]
    [InlineData('[', false)]
    [InlineData('`', false)]
    [InlineData('{', false)]
    [InlineData('é', false)]
    public void IsLatinLetter(char c, bool expected) => Assert.Equal(expected, c.IsLatinLetter());

    /// <summary>
    /// Three prefixes mark hexadecimal, in either case: 1F is 16 + 15 = 31. Spaces around a number
    /// are ignored.
    /// </summary>
    [Theory]
    [InlineData(" 42 ", 42)]
    [InlineData("#1F", 31)]
    [InlineData("0x1F", 31)]
    [InlineData("0X1f", 31)]
    [InlineData("&H1F", 31)]
    [InlineData("-7", -7)]
    public void ConvertTo_int_reads_decimal_and_hexadecimal(string text, int expected) =>
        Assert.Equal(expected, text.ConvertTo<int>());

    /// <summary>
    /// 2147483648 is one more than the largest int, and "#" is a prefix with no digits after it.
    /// Both must end in the same message as plain nonsense.
    /// </summary>
    [Theory]
    [InlineData("1.5")]
    [InlineData("")]
    [InlineData("2147483648")]
    [InlineData("1,000")]
    [InlineData("#")]
    public void ConvertTo_int_fails_with_the_fixed_message(string text)
    {
        var ex = Assert.Throws<ArgumentException>(() => text.ConvertTo<int>());
        Assert.Equal($"Value must be type of Int32: {text}", ex.Message);
        // The cause is kept as the inner exception, since the fixed message does not tell overflow
        // from bad format.
        Assert.NotNull(ex.InnerException);
    }

    [Fact]
    public void ConvertTo_other_types()
    {
        Assert.Equal(1500f, "1.5e3".ConvertTo<float>());
        // The comma must be refused; accepted as a group separator, it would silently turn "1,5"
        // into 15.
        Assert.Throws<ArgumentException>(() => "1,5".ConvertTo<float>());
        Assert.True(" TRUE ".ConvertTo<bool>());
        Assert.False("false".ConvertTo<bool>());
        Assert.Throws<ArgumentException>(() => "yes".ConvertTo<bool>());
        Assert.Equal(5_000_000_000L, "5000000000".ConvertTo<long>());
        Assert.Equal("Value must be type of Int64: x", Assert.Throws<ArgumentException>(() => "x".ConvertTo<long>()).Message);
    }

    /// <summary>
    /// Parsing in .NET accepts the names of these values and turns 1e400, beyond the double range,
    /// into infinity without an exception, so the conversion has to reject the result itself.
    /// </summary>
    [Theory]
    [InlineData("NaN")]
    [InlineData("Infinity")]
    [InlineData("-Infinity")]
    [InlineData("1e400")]
    [InlineData("-1e400")]
    public void ConvertTo_float_and_double_refuse_numbers_that_are_not_finite(string text)
    {
        Assert.Equal($"Value must be type of Single: {text}",
            Assert.Throws<ArgumentException>(() => text.ConvertTo<float>()).Message);
        Assert.Equal($"Value must be type of Double: {text}",
            Assert.Throws<ArgumentException>(() => text.ConvertTo<double>()).Message);
    }

    [Fact]
    public void ConvertTo_float_and_double_keep_the_extremes_of_their_range()
    {
        // The largest finite values must still pass, so the check for finite numbers may not cut
        // into the valid range.
        Assert.Equal(float.MaxValue, "3.4028235e38".ConvertTo<float>());
        Assert.Equal(double.MaxValue, "1.7976931348623157e308".ConvertTo<double>());
        Assert.Equal(-0.0, "-0".ConvertTo<double>());
    }

    [Fact]
    public void StartsWith_and_EndsWith_with_candidates()
    {
        // With no candidates nothing can match, so the answer is false. Otherwise one matching
        // candidate is enough, wherever it stands in the array.
        Assert.False("abc".StartsWith(Array.Empty<string>()));
        Assert.True("abc".StartsWith(new[] { "x", "ab" }));
        Assert.True("abc".EndsWith(new[] { "bc" }));
        // Empty text has no last character to compare, and must answer false instead of failing.
        Assert.False("".EndsWith(new[] { 'a' }));
        Assert.True("abc".StartsWith(new[] { 'x', 'a' }));
        Assert.True("abc".EndsWith(new[] { 'c' }));
    }
}
