/*
 * Runs scripts that try to compile code, alter built-ins, exhaust memory or write variables,
 * against both JsCalc and the expressions of GameVars. Whether a script itself fails is often left
 * open; what counts is the state that later evaluations see. Both evaluators are static, so a test
 * sets the variables it needs, runs the text, probes the context with ordinary expressions and
 * removes its top-level variables at the end. The later tests cover assignments that are
 * permitted, and the values refused even then.
 */
using Rivor.Game.Expressions;
using Rivor.Tests.Scenario;

namespace Rivor.Tests.Core;

/// <summary>
/// Hostile expressions in the shared contexts: each ends as an evaluation error or changes nothing a later
/// evaluation sees, and the context stays usable with its built-ins as they were.
/// </summary>
[Collection(ScenarioCollection.Name)]
public class JsSandboxTests
{
    /// <summary>
    /// Both contexts run each of these texts. The memory entries build huge results from small
    /// inputs: replacing 1e4 letters by 1e5 characters each would make 1e9 characters, although
    /// neither operand is large.
    /// </summary>
    public static TheoryData<string> Hostile() => new()
    {
        // Code compiled from text.
        "Function('return 1')()",
        "eval('1 + 1')",
        "this['constructor']['constructor']('return 1')()",
        "(function(){}).constructor('return 1')()",
        "Object.getPrototypeOf(function*(){}).constructor('yield 1')().next()",
        "Object.getPrototypeOf(async function(){}).constructor('return 1')()",
        // Changes to the built-ins.
        "Array.prototype.includes = function(){ return true }; [1, 2].includes(3)",
        "Number.prototype.toString = function(){ while (true) {} }; 1",
        "Object.prototype.leak = 1; 1",
        "Object.defineProperty(Array.prototype, 'map', { value: 1 })",
        "delete Math.max; Math.max = Math.min; 1",
        "JSON.stringify = null; globalThis.Array = null; String = null; 1",
        "Object.setPrototypeOf(Array.prototype, null)",
        "String.prototype.toUpperCase = function(){ return 'x' }; 1",
        "Reflect.set(Math, 'PI', 3); Math.PI",
        "Array.prototype.join.call = null; 1",
        "(7).constructor.prototype.toFixed = null; 1",
        // Allocations past the memory cap.
        "'a'.repeat(1e4).replace(/a/g, 'b'.repeat(1e5)).length",
        "'a'.repeat(1e4).replaceAll('a', 'b'.repeat(1e5)).length",
        "/a/g[Symbol.replace]('a'.repeat(1e4), 'b'.repeat(1e5)).length",
        "'a'.repeat(1e4).replace(/a/g, '$&$&$&$&$&$&$&$&$&$&$&$&$&$&$&$&$&$&$&$&$&$&$&$&$&$&$&$&$&$&$&$&').length",
        "'a'.repeat(1e4).replace(/a/g, function(){ return 'b'.repeat(1e5) }).length",
        "new Uint8Array(2e9).fill(1).length",
        "new ArrayBuffer(1e9).byteLength",
        "'a'.repeat(5e8).length",
        "'x'.padEnd(5e8).length",
        "'x'.padStart(5e8, 'ab').length",
        "String.raw({ raw: Array(1e5).fill('x'.repeat(1e4)) }).length",
        "'x'.concat(...Array(1e4).fill('y'.repeat(1e4))).length",
        "Array(1e5).fill('x'.repeat(1e3)).join('').length",
        // Proxies are not there to build chains with.
        "new Proxy({}, {}).x",
    };

    /// <summary>
    /// The counter belongs to the current thread and does not fall when garbage is collected, so it
    /// also counts memory already released. The action has to do its work synchronously on this
    /// thread to be measured.
    /// </summary>
    private static long Allocated(Action action)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        action();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>
    /// Takes the evaluator as a parameter so that both contexts get the same probes. Many of them
    /// answer a text in Hostile: a replaced includes would return true for 3, a kept
    /// Object.prototype.leak would no longer read as null, and Math.max replaced by Math.min would
    /// give 1. When adding a text that alters another built-in, add a probe for it here.
    /// </summary>
    private static void AssertBuiltInsUnchanged(Func<string, object?> evaluate)
    {
        Assert.Equal(false, evaluate("[1, 2].includes(3)"));
        Assert.Equal("7", evaluate("(7).toString()"));
        Assert.Equal("1.50", evaluate("(1.5).toFixed(2)"));
        Assert.Null(evaluate("({}).leak"));
        Assert.Equal(2.0, evaluate("Math.max(1, 2)"));
        Assert.Equal(Math.PI, evaluate("Math.PI"));
        Assert.Equal("[1]", evaluate("JSON.stringify([1])"));
        Assert.Equal("A", evaluate("'a'.toUpperCase()"));
        Assert.Equal(2.0, evaluate("[1, -2].map(Math.abs)[1]"));
        Assert.Equal("1-2", evaluate("[1, 2].join('-')"));
        Assert.Equal(true, evaluate("Array.isArray(Array.of(1))"));
        Assert.Equal("function", evaluate("typeof String"));
    }

    [Theory]
    [MemberData(nameof(Hostile))]
    public void HostileText_InTheSharedCalculator_FailsOrChangesNothing(string text)
    {
        // The exception is dropped on purpose, as both failing and returning are allowed.
        // Allocation may overshoot the memory limit, but has to stay below four times its size.
        var allocated = Allocated(() => Record.Exception(() => JsCalc.Evaluate(text)));

        Assert.True(allocated < 4 * JsSandbox.MemoryLimitBytes, $"{allocated} bytes allocated");
        AssertBuiltInsUnchanged(JsCalc.Evaluate);
    }

    [Theory]
    [MemberData(nameof(Hostile))]
    public void HostileCondition_InTheGameVariablesContext_FailsOrChangesNothing(string text)
    {
        ScenarioTestContext.EnsureReady();
        GameVars.SetVarValue("score", 5.0);
        try
        {
            // The expression is created inside the delegate, so a text refused at creation counts
            // as an allowed failure just like one that fails in evaluation.
            var error = Record.Exception(() => GameVars.CreateExpression(text).Evaluate());

            Assert.True(error is null or ExpressionEvaluationException or FormatException, error?.ToString());
            AssertBuiltInsUnchanged(t => GameVars.CreateExpression(t).Evaluate());
            Assert.Equal(5.0, GameVars.GetVarValue("score"));
            // Reads the variable through a script as well as from the store above, and 5 + 1 shows
            // that it is still a number there.
            Assert.Equal(6.0, GameVars.CreateExpression("$score + 1").Evaluate());
        }
        finally
        {
            GameVars.RemoveVar("score");
        }
    }

    /// <summary>
    /// These run without AllowAssignments and try to reach the variables by other ways: compiled
    /// code, the global object, or changing a list or object in place. The value a text returns is
    /// not checked, since a script might see its own change while the variables stay as they were.
    /// </summary>
    [Theory]
    [InlineData("Function('$score = 99')() || 1")]
    [InlineData("this['constructor']['constructor']('$score = 99; return 1')()")]
    [InlineData("Object.assign(globalThis, {'$score': 42}) && $score")]
    [InlineData("Reflect.set(globalThis, '$score', 1) || $score")]
    [InlineData("(globalThis['$score'] = 1) && $score")]
    [InlineData("Object.defineProperty(globalThis, '$score', { value: 3 }) && $score")]
    [InlineData("delete globalThis['$score'] && 1")]
    [InlineData("$list.push(4) && $list.length")]
    [InlineData("($list[0] = 9) && $list[0]")]
    [InlineData("Object.assign($persistent, { seen: 5 }) && 1")]
    [InlineData("(globalThis.leak = [1]) && 1")]
    public void ConditionsCannotChangeVariables(string condition)
    {
        ScenarioTestContext.EnsureReady();
        GameVars.SetVarValue("score", 5.0);
        GameVars.SetVarValue("list", new List<object?> { 1.0, 2.0, 3.0 });
        GameVars.SetVarValue("persistent.seen", true);
        try
        {
            var error = Record.Exception(() => GameVars.CreateExpression(condition).Evaluate());

            Assert.True(error is null or ExpressionEvaluationException or FormatException, error?.ToString());
            // Each variable is checked in the store and again through a new expression, because a
            // write could reach the script's view without reaching the store, or the other way
            // round.
            Assert.Equal(5.0, GameVars.GetVarValue("score"));
            Assert.Equal(5.0, GameVars.CreateExpression("$score").Evaluate());
            Assert.Equal("1,2,3", GameVars.CreateExpression("$list.join()").Evaluate());
            Assert.True(PlainData.Equal(new List<object?> { 1.0, 2.0, 3.0 }, GameVars.GetVarValue("list")));
            Assert.Equal(true, GameVars.GetVarValue("persistent.seen"));
            Assert.Equal(true, GameVars.CreateExpression("$persistent.seen").Evaluate());
            // In JavaScript typeof gives "undefined" for a name that was never declared instead of
            // throwing, so this also works when no global was left behind.
            Assert.Equal("undefined", GameVars.CreateExpression("typeof leak").Evaluate());
        }
        finally
        {
            // GameVars is static, so variables left here would be visible to tests that run later.
            GameVars.RemoveVar("score");
            GameVars.RemoveVar("list");
        }
    }

    [Fact]
    public void AllowedAssignments_StillChangeTheVariablesTheyName()
    {
        ScenarioTestContext.EnsureReady();
        GameVars.SetVarValue("score", 5.0);
        GameVars.SetVarValue("list", new List<object?> { 1.0 });
        var assign = new ExpressionParsingParams { AllowAssignments = true };
        try
        {
            // With the option set, the score goes from 5 to 7 and the list from [1] to [1, 2].
            GameVars.CreateExpression("$score += 2", assign).Evaluate();
            GameVars.CreateExpression("$list = [].concat($list, [2])", assign).Evaluate();
            GameVars.CreateExpression("$persistent.count = 3", assign).Evaluate();
            // The increment is evaluated without the option and is still expected to store its
            // result, taking the score from 7 to 8.
            GameVars.CreateExpression("$score++").Evaluate();

            Assert.Equal(8.0, GameVars.GetVarValue("score"));
            Assert.True(PlainData.Equal(new List<object?> { 1.0, 2.0 }, GameVars.GetVarValue("list")));
            Assert.Equal(3.0, GameVars.GetVarValue("persistent.count"));
            Assert.Equal(8.0, GameVars.CreateExpression("$score").Evaluate());
            // A condition after it still cannot write.
            Assert.Throws<ExpressionEvaluationException>(() => GameVars.CreateExpression("Reflect.set(globalThis, '$score', 1)").Evaluate());
            Assert.Equal(8.0, GameVars.CreateExpression("$score").Evaluate());
        }
        finally
        {
            GameVars.RemoveVar("score");
            GameVars.RemoveVar("list");
        }
    }

    /// <summary>
    /// Each row pairs an assignment with a part of the message it must fail with. The nesting row
    /// builds 40 levels against a limit of 32. In the last row the inner assignment of 7 runs
    /// before the error, yet the variable must still hold 5, so a store made by a failing
    /// evaluation may not remain.
    /// </summary>
    [Theory]
    [InlineData("$score = { get a(){ while (true) {} } }", "getter")]
    [InlineData("$score = function(){ return 1 }", "function")]
    [InlineData("$score = datetime.date", "Date")]
    [InlineData("$score = (function(a){ return a.push(a) && a })([])", "contains itself")]
    [InlineData("$score = JSON.parse('['.repeat(40) + ']'.repeat(40))", "deeper than 32")]
    [InlineData("$score = { '$id': 1 }", "begins with '$'")]
    [InlineData("$score = 'x'.repeat(3e6)", "larger than")]
    [InlineData("$score = ($score = 7, undefined.x)", "JavaScript exception")]
    public void AnAssignmentOfWhatIsNotPlainData_FailsOnItsLine_AndTheVariableKeepsItsValue(string text, string reason)
    {
        ScenarioTestContext.EnsureReady();
        GameVars.SetVarValue("score", 5.0);
        try
        {
            // Assert.Throws matches the exact type, so an interpreter exception that escaped
            // unwrapped would fail here.
            var error = Assert.Throws<ExpressionEvaluationException>(
                () => GameVars.CreateExpression(text, new ExpressionParsingParams { AllowAssignments = true }).Evaluate());

            // Ties the failure to the intended rule; without it, a text refused for some unrelated
            // reason would pass too.
            Assert.Contains(reason, error.Message);
            Assert.Equal(5.0, GameVars.GetVarValue("score"));
            Assert.Equal(5.0, GameVars.CreateExpression("$score").Evaluate());
            Assert.Equal(6.0, GameVars.CreateExpression("$score + 1").Evaluate());
        }
        finally
        {
            GameVars.RemoveVar("score");
        }
    }

    /// <summary>
    /// Covers an endless loop, endless recursion, an oversized string, a member of undefined,
    /// reduce on an empty array without a start value, and an array that grows without end. Callers
    /// can rely on one exception type for all six, and the closing sum shows that the context still
    /// works.
    /// </summary>
    [Fact]
    public void ErrorsOfTheInterpreterAndTheSandbox_AreEvaluationErrors()
    {
        ScenarioTestContext.EnsureReady();
        foreach (var text in new[] { "while (true) {}", "(function f(){ return f() })()", "'x'.repeat(1e7)", "undefined.x", "[].reduce()",
                     "(function(a){ while (true) a.push(a.length) })([])" })
            Assert.Throws<ExpressionEvaluationException>(() => GameVars.CreateExpression(text).Evaluate());
        Assert.Equal(2.0, GameVars.CreateExpression("1 + 1").Evaluate());
    }
}
