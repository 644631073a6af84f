/*
 * Evaluates expressions on a Jint engine and checks their results as text, truth value or plain
 * object, along with caching, events, errors and disposal. Make binds a text to the engine built
 * in the constructor, while tests that count evaluations pass a callback instead. A constructor
 * call scans the text and can throw FormatException; script failures appear later, from Evaluate,
 * as ExpressionEvaluationException. The closing random test drives both stages with generated
 * texts.
 */
using Rivor.Game.Expressions;

namespace Rivor.Tests.Scenario;

/// <summary>
/// xUnit does not run tests of one collection in parallel, which matters because GameVars is static
/// and shared.
/// </summary>
[Collection(ScenarioCollection.Name)]
public class ExpressionEvaluationTests
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so script state left in this engine does not
    /// reach the next case.
    /// </summary>
    private readonly Jint.Engine m_engine;

    public ExpressionEvaluationTests()
    {
        ScenarioTestContext.EnsureReady();
        // Scripts read these as $a, $name, $zero and $big. The negative zero and 1e21 are there
        // because .NET and JavaScript can print such numbers differently.
        m_engine = GameVars.CreateEngine(new Dictionary<string, object?> { ["a"] = 2.0, ["name"] = "Mira", ["zero"] = -0.0, ["big"] = 1e21 });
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
        // Booleans come out in .NET spelling, "True", whereas undefined and null become empty
        // text. The || case returns its first truthy operand, "yes", and not a boolean.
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
        // Any non-empty string is true, even "false", and so is an empty array. The capitalised
        // Null works as a constant, like True.
        Assert.Equal(expected, Make(text).Evaluate<bool>());
    }

    [Fact]
    public void ConstantTextsAreEvaluatedOnce()
    {
        int calls = 0;
        // The third argument is a callback raised on evaluation, so its count tells real runs from
        // cached answers.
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
        // Each text can give a different result on its next run, so none may be cached: three
        // texts evaluated twice make six calls.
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
        // With this flag set, Evaluate stays silent and the callback waits for an explicit
        // RaiseOnEvaluatedEvent.
        var e = new Expression("$a", m_engine, _ => calls++, null) { PreventOnEvaluatedEvent = true };
        e.Evaluate();
        Assert.Equal(0, calls);
        e.RaiseOnEvaluatedEvent();
        Assert.Equal(1, calls);
    }

    [Fact]
    public void ErrorsCarryTheFixedMessage()
    {
        // Make only scans the text, so an unknown variable passes it and fails when the script
        // runs.
        var error = Assert.Throws<ExpressionEvaluationException>(() => Make("$missing + 1").Evaluate());
        Assert.StartsWith(Expression.JsErrorMessage + " at 1:0", error.Message);
        Assert.EndsWith(".", error.Message);
        Assert.Throws<ExpressionEvaluationException>(() => Make("1 +").Evaluate());
        // Plain parentheses pass the scan at this depth, and the failure must come from evaluation
        // as the usual exception. Nested calls are different: the scanner refuses those with a
        // FormatException.
        Assert.Throws<ExpressionEvaluationException>(() => Make(new string('(', 100_000) + "1" + new string(')', 100_000)).Evaluate());
        // The loop has no end of its own, so this passes only if the engine stops it and the stop
        // is reported as an expression error.
        Assert.Throws<ExpressionEvaluationException>(() => Make("(function f() { while (true) {} })()").Evaluate());
        // An expression can be built without an engine, but evaluating it then fails on the
        // missing Evaluator.
        Assert.Equal("Evaluator", Assert.Throws<ArgumentNullException>(() => new Expression("1").Evaluate()).ParamName);
    }

    [Fact]
    public void DisposedExpressionsRefuseToWork()
    {
        var e = Make("1");
        e.Dispose();
        // A second Dispose must do nothing, and ClearCachedResult must also still be callable
        // afterwards; only Evaluate refuses.
        e.Dispose();
        Assert.Equal("Expression", Assert.Throws<ObjectDisposedException>(() => e.Evaluate()).ObjectName);
        e.ClearCachedResult();
    }

    [Fact]
    public void DatetimeIsReadOnly()
    {
        Assert.Equal((double)DateTime.Now.Year, Make("datetime.year").Evaluate());
        // Assignments are allowed here so that the text gets past the scanner and the write itself
        // is what fails.
        Assert.ThrowsAny<Exception>(() => new Expression("datetime = 1", m_engine, null, null,
            new ExpressionParsingParams { AllowAssignments = true }).Evaluate());
    }

    [Fact]
    public void ConstantsCannotBeRedefined()
    {
        var engine = GameVars.CreateEngine(null);
        var error = Record.Exception(() =>
            new Expression("True = 0", engine, null, null, new ExpressionParsingParams { AllowAssignments = true }).Evaluate());
        // The assignment may be ignored or may fail with an expression error. What counts is the
        // next check on the same engine: True must still be true.
        Assert.True(error is null or ExpressionEvaluationException, error?.ToString());
        Assert.True(new Expression("True", engine, null, null).Evaluate<bool>());
    }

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
        // Numbers must print as JavaScript prints them: negative zero as "0", 1e21 as "1e+21".
        Assert.Equal(expected, Make(text).Evaluate<string>());
        // The second path evaluates without a type and then asks the cache for text, which must be
        // formatted by the same rules.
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
        // The cached result of one type must not answer for another. The text "0" is a non-empty
        // string, so testing the cached text for truth would give true where the number 0 gives
        // false. The three blocks fill the cache as text, as truth and untyped.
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
        var e = new Expression("0", m_engine, _ => calls++, null);
        e.Evaluate<bool>();
        e.Evaluate<bool>();
        // One callback for two calls shows that the falsy result false is cached too, and not
        // mistaken for an empty cache.
        Assert.Equal(1, calls);
    }

    [Theory]
    [InlineData("$a >>= 1", 6)]
    [InlineData("$a <<= 2", 6)]
    [InlineData("$a >>>= 1", 7)]
    public void ShiftAssignmentsAreAssignments(string text, int position)
    {
        // Assignments are off by default, so the constructor throws, with the scanner's own
        // exception as the inner one.
        var error = Assert.Throws<FormatException>(() => new Expression(text));
        var scan = Assert.IsType<Expression.ParsingException>(error.InnerException);
        Assert.Equal("Illegal assignment operator. Assigments are not allowed in this expression.", scan.Message);
        // Positions count from 1 and point at the equals sign: in "$a >>= 1" it is the sixth
        // character, in "$a >>>= 1" the seventh.
        Assert.Equal(position, scan.Position);
        Assert.True(new Expression(text, new ExpressionParsingParams { AllowAssignments = true }).HasAssignments);
    }

    /// <summary>
    /// These are only scanned, so "1 &lt; &lt;= 2" is accepted although it is not valid script. The
    /// space keeps its two operators from reading as one shift assignment.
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
        // The engine works on a number taken from the store, so the result must be written back: 8
        // shifted right by 2 is 2.
        GameVars.SetVarValue("bits", 8.0);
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

    /// <summary>
    /// Fragments that mean something to the scanner, many left open or cut short, so that random
    /// joins often give broken names, quotes and brackets.
    /// </summary>
    private static readonly string[] s_pieces =
    {
        "$", "$a", "$persistent.", ".", "..", "a", "Math.max(", "(", ")", "{", "}", "${", "`", "\"", "'", "\\", "\\\\",
        "=", "==", "!", "+", "++", "-", "--", "<", ">", ";", ",", " ", "1", "new", "eval(", "window", "datetime", "é", "_",
    };


    /// <summary>A script error, a limit or a refused write of the read-only clock; nothing else.</summary>
    private void EvaluateOrFailWithTheExpressionError(Expression expression)
    {
        // The expression was built without an engine, so one must be attached before evaluation.
        expression.SetEvaluator(m_engine);
        try
        {
            expression.Evaluate<string>();
            expression.Evaluate<bool>();
        }
        catch (ExpressionEvaluationException)
        {
        }
        catch (InvalidOperationException e) when (e.Message == "datetime is read-only")
        {
        }
    }

    [Fact]
    public void AnyTextIsScannedOrRefusedWithAParseError()
    {
        // A fixed seed gives the same texts on each run, so a failure can be repeated. Changing
        // the pieces or the order of random calls changes the texts that follow.
        var random = new Random(8);
        var parameters = new[]
        {
            new ExpressionParsingParams(),
            new ExpressionParsingParams { AllowAssignments = true, MaxObjectInheritAccess = 0 },
            new ExpressionParsingParams { AllowMethods = false, AllowInterpolations = false, AllowCalculations = false, AllowDeviations = false },
        };
        var text = new System.Text.StringBuilder();
        for (int round = 0; round < 20_000; round++)
        {
            text.Clear();
            // The upper bound is exclusive, so a text has 1 to 13 pieces and is never empty.
            int count = random.Next(1, 14);
            for (int i = 0; i < count; i++)
                text.Append(s_pieces[random.Next(s_pieces.Length)]);
            var source = text.ToString();
            var options = parameters[round % parameters.Length];
            try
            {
                var expression = new Expression(source, options);
                Assert.All(expression.ParsedVariablesNames, n => Assert.False(string.IsNullOrEmpty(n)));
                // One round in ten is also evaluated. Ten and three share no factor, so those
                // rounds still rotate through all the option sets: rounds 0, 10 and 20 use sets 0,
                // 1 and 2.
                if (round % 10 == 0)
                    EvaluateOrFailWithTheExpressionError(expression);
            }
            catch (FormatException e)
            {
                var inner = Assert.IsType<Expression.ParsingException>(e.InnerException);
                // Positions can equal the length, since they count from 1: a lone "$" fails at
                // position 1. An exception of another type is not caught and fails the test.
                Assert.InRange(inner.Position, 0, source.Length);
            }
        }
    }
}
