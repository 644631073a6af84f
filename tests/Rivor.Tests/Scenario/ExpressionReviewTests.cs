/*
 * Checks number formatting, the result cache and shift assignments of expressions. Make binds a
 * text to the engine from the constructor; the scanning tests need no engine and use the plain
 * constructor. The last test goes through GameVars instead, where an assignment must reach the
 * shared variable store.
 */
using Rivor.Game.Expressions;

namespace Rivor.Tests.Scenario;

[Collection(ScenarioCollection.Name)]
public class ExpressionReviewTests
{
    private readonly Jint.Engine m_engine;

    public ExpressionReviewTests()
    {
        ScenarioTestContext.EnsureReady();
        // Both values are stored as .NET doubles, so they test the way from store to script to
        // text, beside the literals written in the scripts.
        m_engine = GameVars.CreateEngine(new Dictionary<string, object?> { ["zero"] = -0.0, ["big"] = 1e21 });
    }

    private Expression Make(string text) => new(text, m_engine, null, null);

    [Theory]
    [InlineData("-0", "0")]
    [InlineData("Math.round(-0.4)", "0")]
    [InlineData("$zero", "0")]
    [InlineData("1e21", "1e+21")]
    [InlineData("$big", "1e+21")]
    [InlineData("2**31", "2147483648")]
    [InlineData("0.1 + 0.2", "0.30000000000000004")]
    [InlineData("1 / 0", "Infinity")]
    public void NumbersReadAsTheScriptPrintsThem(string text, string expected)
    {
        Assert.Equal(expected, Make(text).Evaluate<string>());
        // A fresh expression is needed, since the first one has already been evaluated as text.
        var cached = Make(text);
        cached.Evaluate();
        Assert.Equal(expected, cached.GetCachedResult<string>());
    }

    [Theory]
    [InlineData("0", "0", false)]
    [InlineData("''", "", false)]
    [InlineData("NaN", "NaN", false)]
    [InlineData("1", "1", true)]
    public void AConstantShownAsTextIsStillTestedForTruth(string text, string shown, bool truth)
    {
        // Each block starts with a fresh expression so that a different kind of result enters the
        // cache first. For NaN the shown text is non-empty, yet its truth value must stay false.
        var asTextFirst = Make(text);
        Assert.Equal(shown, asTextFirst.Evaluate<string>());
        Assert.Equal(truth, asTextFirst.Evaluate<bool>());
        Assert.Equal(shown, asTextFirst.Evaluate<string>());

        var asTruthFirst = Make(text);
        Assert.Equal(truth, asTruthFirst.Evaluate<bool>());
        Assert.Equal(shown, asTruthFirst.Evaluate<string>());

        var plainFirst = Make(text);
        plainFirst.Evaluate();
        Assert.Equal(truth, plainFirst.Evaluate<bool>());
    }

    [Fact]
    public void ASameTypeEvaluationOfAConstantIsStillServedFromTheCache()
    {
        int calls = 0;
        // The callback counts real evaluations; the second request for the same type must not
        // raise it.
        var e = new Expression("0", m_engine, _ => calls++, null);
        e.Evaluate<bool>();
        e.Evaluate<bool>();
        Assert.Equal(1, calls);
    }

    [Theory]
    [InlineData("$a >>= 1", 6)]
    [InlineData("$a <<= 2", 6)]
    [InlineData("$a >>>= 1", 7)]
    public void ShiftAssignmentsAreAssignments(string text, int position)
    {
        var error = Assert.Throws<FormatException>(() => new Expression(text));
        var scan = Assert.IsType<Expression.ParsingException>(error.InnerException);
        Assert.Equal("Illegal assignment operator. Assigments are not allowed in this expression.", scan.Message);
        // The position is that of the equals sign, counted from 1, so the longer operator >>>=
        // moves it from 6 to 7.
        Assert.Equal(position, scan.Position);
        Assert.True(new Expression(text, new ExpressionParsingParams { AllowAssignments = true }).HasAssignments);
    }

    /// <summary>
    /// An equals sign after a single &lt; or &gt; is a comparison; only a doubled or tripled one
    /// makes it a shift assignment.
    /// </summary>
    [Theory]
    [InlineData("$a >= 1")]
    [InlineData("$a <= 1")]
    [InlineData("$a >> 1 <= 2")]
    [InlineData("1 < <= 2")]
    public void ComparisonsAreNotAssignments(string text) => Assert.False(new Expression(text).HasAssignments);

    [Fact]
    public void AShiftAssignmentIsCopiedBackIntoTheStore()
    {
        GameVars.SetVarValue("bits", 8.0);
        // The store outlives the test, so the variable is removed even when an assertion fails.
        try
        {
            GameVars.CreateExpression("$bits >>= 2", new ExpressionParsingParams { AllowAssignments = true }).Evaluate();
            Assert.Equal(2.0, Convert.ToDouble(GameVars.GetVarValue("bits")));
        }
        finally
        {
            GameVars.RemoveVar("bits");
        }
    }
}
