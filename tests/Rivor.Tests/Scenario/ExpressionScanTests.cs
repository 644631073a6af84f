/*
 * Tests the scan that runs inside the Expression constructor, without evaluating anything or
 * needing an engine. ScanError builds a text that must be refused and hands back the inner
 * ParsingException, whose message and position the tests compare. Accepted texts are judged by
 * what the scan recorded: variable and method names, interpolations, assignments and whether the
 * text is dynamic.
 */
using Rivor.Game.Expressions;

namespace Rivor.Tests.Scenario;

public class ExpressionScanTests
{
    private static Expression.ParsingException ScanError(string text, ExpressionParsingParams? parameters = null)
    {
        var error = Assert.Throws<FormatException>(() => new Expression(text, parameters));
        // The outer message repeats the whole text and the position, while the reason is found
        // only in the inner exception.
        Assert.Equal($"Expression: '{text}'\nPosition: {((Expression.ParsingException)error.InnerException!).Position}", error.Message);
        return (Expression.ParsingException)error.InnerException!;
    }

    /// <summary>
    /// The scan is not a full syntax check: an unclosed quote and a dangling "1 &lt;" both pass.
    /// The word new is refused only when it stands alone, so newValue is fine.
    /// </summary>
    [Theory]
    [InlineData("$a == 1")]
    [InlineData("$a !== 1")]
    [InlineData("$a != 1")]
    [InlineData("$a === 1")]
    [InlineData("$a <= 1")]
    [InlineData("$a++")]
    [InlineData("\"a\" == \"a\"")]
    [InlineData("newValue")]
    [InlineData("url")]
    [InlineData("\"unclosed")]
    [InlineData("1 <")]
    [InlineData("-1")]
    [InlineData("\"a\\\\\" + $b")]
    public void AcceptedTexts(string text)
    {
        _ = new Expression(text);
    }

    /// <summary>
    /// Positions count from 1 over the whole text, even inside calls and interpolations: in "f($a =
    /// 1)" the equals sign is the sixth character. Unclosed constructs are reported where they
    /// open, as with "${" at 3 in "`a${$b`". Unlike new, window is refused even as the start of a
    /// longer name.
    /// </summary>
    [Theory]
    [InlineData("$a = 1", "Illegal assignment operator. Assigments are not allowed in this expression.", 4)]
    [InlineData("1; 2", "Illegal symbol: ;", 2)]
    [InlineData("new Date()", "Illegal expression: new", 1)]
    [InlineData("windowWidth", "Illegal expression: windowWidth", 1)]
    [InlineData("console", "Illegal expression: console", 1)]
    [InlineData("eval('1')", "Illegal method call: eval", 1)]
    [InlineData("1 + alert(2)", "Illegal method call: alert", 5)]
    [InlineData("$", "Variable name expected", 1)]
    [InlineData("$1a", "Variable name must start with a letter: '$1a'", 1)]
    [InlineData("$a..b", "Unexpected dot", 3)]
    [InlineData("$a.", "Unexpected dot at the end of variable's name", 1)]
    [InlineData("Math.floor(", "Unclosed parenthesis", 11)]
    [InlineData("`abc", "Unclosed gravis", 1)]
    [InlineData("`a${$b`", "Unclosed paranthesis in string interpolation", 3)]
    [InlineData("`x${ $a = 1 }`", "Illegal assignment operator. Assigments are not allowed in this expression.", 9)]
    [InlineData("f($a = 1)", "Illegal assignment operator. Assigments are not allowed in this expression.", 6)]
    public void RefusedTextsWithPositions(string text, string message, int position)
    {
        var error = ScanError(text);
        Assert.Equal(message, error.Message);
        Assert.Equal(position, error.Position);
    }

    [Fact]
    public void DeepNestingIsRefusedNotOverflowed()
    {
        // A stack overflow cannot be caught in .NET and would end the whole test run, so the
        // scanner has to stop at a depth limit. Calls and interpolations are nested separately
        // because both make the scan go deeper.
        var calls = string.Concat(Enumerable.Repeat("f(", 100_000)) + new string(')', 100_000);
        Assert.Equal("Expression is nested too deeply", ScanError(calls).Message);
        var templates = string.Concat(Enumerable.Repeat("`${", 10_000)) + string.Concat(Enumerable.Repeat("}`", 10_000));
        Assert.Equal("Expression is nested too deeply", ScanError(templates).Message);
    }

    [Fact]
    public void SwitchesTurnConstructsOff()
    {
        Assert.Equal("Illegal deviation", ScanError("$a++", new ExpressionParsingParams { AllowDeviations = false }).Message);
        Assert.Equal("Illegal calculation operation", ScanError("1 + 2", new ExpressionParsingParams { AllowCalculations = false }).Message);
        Assert.Equal("Illegal method call: f", ScanError("f()", new ExpressionParsingParams { AllowMethods = false }).Message);
        Assert.Equal("Illegal interpolation", ScanError("`${1}`", new ExpressionParsingParams { AllowInterpolations = false }).Message);
        // With a limit of 0 a plain name may not be followed by a dot at all.
        Assert.Equal("Unexpected dot", ScanError("b.c", new ExpressionParsingParams { MaxObjectInheritAccess = 0 }).Message);
        Assert.True(new Expression("$a = 1", new ExpressionParsingParams { AllowAssignments = true }).HasAssignments);
    }

    [Fact]
    public void NamesAreRecordedSortedAndLowerCased()
    {
        var e = new Expression("$Name + $a.b.c + Math.floor($z) + Math.floor(1)");
        // By default one dot level is kept, so $a.b.c is recorded as "a.b". Method names keep
        // their case, and Math.floor is listed once despite two calls.
        Assert.Equal(new[] { "a.b", "name", "z" }, e.ParsedVariablesNames);
        Assert.Equal(new[] { "Math.floor" }, e.ParsedMethodsNames);
        // For a variable, a limit of 0 does not refuse the dot; the recorded name is cut to "a".
        Assert.Equal(new[] { "a" }, new Expression("$a.b", new ExpressionParsingParams { MaxObjectInheritAccess = 0 }).ParsedVariablesNames);
    }

    [Fact]
    public void InterpolationsAreScannedAndEmptyOnesIgnored()
    {
        var e = new Expression("`${$a + 1} and ${}`");
        Assert.True(e.HasInterpolations);
        Assert.Equal(new[] { "a" }, e.ParsedVariablesNames);
        // An empty "${}" alone does not count as an interpolation.
        Assert.False(new Expression("`plain ${}`").HasInterpolations);
    }

    [Fact]
    public void ABackslashRunIsCountedWhenScanningQuotes()
    {
        // "a\\" is a complete string: the variable after it must be seen.
        Assert.Equal(new[] { "b" }, new Expression("\"a\\\\\" + $b").ParsedVariablesNames);
        // Here a single backslash escapes the quote, so the string runs on to the end and $b is
        // only text inside it.
        Assert.Empty(new Expression("\"a\\\" + $b\"").ParsedVariablesNames);
    }

    [Theory]
    [InlineData("\"Hello\"", false)]
    [InlineData("'Hello'", false)]
    [InlineData("`Hello`", false)]
    [InlineData("\"a\" == \"a\"", true)]
    [InlineData("\"yes\" || \"no\"", true)]
    [InlineData("'say \"hi\"'", false)]
    [InlineData("\"with \\\" escape\"", true)]
    [InlineData("'a' + 'b'", true)]
    [InlineData("Hello", true)]
    public void OnlyOneWholeStringTokenIsALiteral(string text, bool dynamic)
    {
        // Not dynamic means exactly one quoted token. Quotes of another kind may appear inside it,
        // but an escaped quote already makes the text dynamic, as does a bare word.
        Assert.Equal(dynamic, new Expression(text).IsDynamic);
    }
}
