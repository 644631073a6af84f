using Rivor.Game.Expressions;

namespace Rivor.Tests.Scenario;

[Collection(ScenarioCollection.Name)]
public class ExpressionEvaluationTests
{
    private readonly Jint.Engine m_engine;

    public ExpressionEvaluationTests()
    {
        ScenarioTestContext.EnsureReady();
        m_engine = GameVars.CreateEngine(new Dictionary<string, object?> { ["a"] = 2.0, ["name"] = "Mira" });
    }

    private Expression Make(string text) => new(text, m_engine, null, null);

    [Theory]
    [InlineData("\"Hello\"", "Hello")]
    [InlineData("'a' + 'b'", "ab")]
    [InlineData("\"a\" == \"a\"", "True")]
    [InlineData("\"yes\" || \"no\"", "yes")]
    [InlineData("'say \"hi\"'", "say \"hi\"")]
    [InlineData("\"tab\\tstop\"", "tab\tstop")]
    [InlineData("$a * 2", "4")]
    [InlineData("$a / 4", "0.5")]
    [InlineData("`${$name} has ${$a}`", "Mira has 2")]
    [InlineData("undefined", "")]
    [InlineData("null", "")]
    [InlineData("True", "True")]
    public void EvaluatesToText(string text, string expected)
    {
        Assert.Equal(expected, Make(text).Evaluate<string>());
    }

    [Theory]
    [InlineData("0", false)]
    [InlineData("NaN", false)]
    [InlineData("\"\"", false)]
    [InlineData("undefined", false)]
    [InlineData("Null", false)]
    [InlineData("2", true)]
    [InlineData("\"false\"", true)]
    [InlineData("[]", true)]
    [InlineData("$a > 1", true)]
    public void TruthValuesFollowJavaScript(string text, bool expected)
    {
        Assert.Equal(expected, Make(text).Evaluate<bool>());
    }

    [Fact]
    public void ConstantTextsAreEvaluatedOnce()
    {
        int calls = 0;
        var e = new Expression("1 + 1", m_engine, _ => calls++, null);
        Assert.Equal(2.0, e.Evaluate());
        Assert.Equal(2.0, e.Evaluate());
        Assert.Equal(1, calls);
        Assert.True(e.HasCachedResult);
    }

    [Fact]
    public void TextsWithVariablesCallsOrTheClockAreNotCached()
    {
        int calls = 0;
        foreach (var text in new[] { "$a + 1", "Math.random()", "datetime.second" })
        {
            var e = new Expression(text, m_engine, _ => calls++, null);
            e.Evaluate();
            e.Evaluate();
        }
        Assert.Equal(6, calls);
    }

    [Fact]
    public void PreventedEventIsRaisedOnlyByTheOwner()
    {
        int calls = 0;
        var e = new Expression("$a", m_engine, _ => calls++, null) { PreventOnEvaluatedEvent = true };
        e.Evaluate();
        Assert.Equal(0, calls);
        e.RaiseOnEvaluatedEvent();
        Assert.Equal(1, calls);
    }

    [Fact]
    public void ErrorsCarryTheFixedMessage()
    {
        var error = Assert.Throws<ExpressionEvaluationException>(() => Make("$missing + 1").Evaluate());
        Assert.StartsWith(Expression.JsErrorMessage + " at 1:0", error.Message);
        Assert.EndsWith(".", error.Message);
        Assert.Throws<ExpressionEvaluationException>(() => Make("1 +").Evaluate());
        Assert.Throws<ExpressionEvaluationException>(() => Make(new string('(', 100_000) + "1" + new string(')', 100_000)).Evaluate());
        Assert.Throws<ExpressionEvaluationException>(() => Make("(function f() { while (true) {} })()").Evaluate());
        Assert.Equal("Evaluator", Assert.Throws<ArgumentNullException>(() => new Expression("1").Evaluate()).ParamName);
    }

    [Fact]
    public void DisposedExpressionsRefuseToWork()
    {
        var e = Make("1");
        e.Dispose();
        e.Dispose();
        Assert.Equal("Expression", Assert.Throws<ObjectDisposedException>(() => e.Evaluate()).ObjectName);
        e.ClearCachedResult();
    }

    [Fact]
    public void DatetimeIsReadOnly()
    {
        Assert.Equal((double)DateTime.Now.Year, Make("datetime.year").Evaluate());
        Assert.ThrowsAny<Exception>(() => new Expression("datetime = 1", m_engine, null, null,
            new ExpressionParsingParams { AllowAssignments = true }).Evaluate());
    }

    [Fact]
    public void ConstantsCannotBeRedefined()
    {
        var engine = GameVars.CreateEngine(null);
        new Expression("True = 0", engine, null, null, new ExpressionParsingParams { AllowAssignments = true }).Evaluate();
        Assert.True(new Expression("True", engine, null, null).Evaluate<bool>());
    }
}
