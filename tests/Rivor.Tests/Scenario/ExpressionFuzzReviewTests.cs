/*
 * Throws random texts at the expression scanner and checks that each is accepted or refused with a
 * positioned parse error. The test joins fragments from s_pieces, builds an Expression under one
 * of three option sets, and passes a tenth of the rounds on for evaluation. There, only the
 * expected script errors are swallowed, so another exception fails the test.
 */
using Rivor.Game.Expressions;

namespace Rivor.Tests.Scenario;

[Collection(ScenarioCollection.Name)]
public class ExpressionFuzzReviewTests
{
    public ExpressionFuzzReviewTests() => ScenarioTestContext.EnsureReady();

    private static readonly string[] s_pieces =
    {
        "$", "$a", "$persistent.", ".", "..", "a", "Math.max(", "(", ")", "{", "}", "${", "`", "\"", "'", "\\", "\\\\",
        "=", "==", "!", "+", "++", "-", "--", "<", ">", ";", ",", " ", "1", "new", "eval(", "window", "datetime", "é", "_",
    };

    /// <summary>
    /// Gives $a a value, so generated texts that use it can evaluate; all rounds of the test share
    /// this engine.
    /// </summary>
    private readonly Jint.Engine m_engine = GameVars.CreateEngine(new Dictionary<string, object?> { ["a"] = 1.0 });

    /// <summary>A script error, a limit or a refused write of the read-only clock; nothing else.</summary>
    private void EvaluateOrFailWithTheExpressionError(Expression expression)
    {
        expression.SetEvaluator(m_engine);
        try
        {
            // If the text form throws, the truth form is skipped for that expression.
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
        // The seed is fixed, so a failing round comes back on the next run.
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
            int count = random.Next(1, 14);
            // Pieces are joined with no separator, so neighbours can merge into new tokens, such
            // as "$" and "a" into a variable.
            for (int i = 0; i < count; i++)
                text.Append(s_pieces[random.Next(s_pieces.Length)]);
            var source = text.ToString();
            var options = parameters[round % parameters.Length];
            try
            {
                var expression = new Expression(source, options);
                // Accepted texts may contain stray "$" signs and dots, but must not yield an empty
                // variable name.
                Assert.All(expression.ParsedVariablesNames, n => Assert.False(string.IsNullOrEmpty(n)));
                if (round % 10 == 0)
                    EvaluateOrFailWithTheExpressionError(expression);
            }
            catch (FormatException e)
            {
                var inner = Assert.IsType<Expression.ParsingException>(e.InnerException);
                Assert.InRange(inner.Position, 0, source.Length);
            }
        }
    }
}
