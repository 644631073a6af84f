/*
 * Evaluates short scripts through the static JsCalc and checks the plain .NET values or the
 * exceptions that come back. The evaluator is shared by the whole process, so tests that run a
 * harmful script evaluate a simple one afterwards to see that nothing of it remained.
 */
using Jint.Runtime;

namespace Rivor.Tests.Core;

public class JsCalcTests
{
    /// <summary>
    /// Script numbers are expected as doubles, whole ones included, so 1 + 2 gives 3.0.
    /// </summary>
    [Theory]
    [InlineData("True", true)]
    [InlineData("False", false)]
    [InlineData("1 + 2", 3.0)]
    [InlineData("'a' + 'b'", "ab")]
    [InlineData("True && !False", true)]
    public void EvaluatesToPlainValues(string text, object expected)
    {
        Assert.Equal(expected, JsCalc.Evaluate(text));
    }

    [Theory]
    [InlineData("Null")]
    [InlineData("null")]
    [InlineData("undefined")]
    public void NullAndUndefinedGiveNull(string text)
    {
        Assert.Null(JsCalc.Evaluate(text));
    }

    [Theory]
    [InlineData("True = false; True")]
    [InlineData("var True = false; True")]
    [InlineData("delete globalThis.True; True")]
    [InlineData("Object.defineProperty(globalThis, 'True', { value: false }); True")]
    public void TrueCannotBeRedefinedForLaterScripts(string attack)
    {
        // A script may fail or be quietly ignored; the evaluations after it decide. An exception
        // of a type other than JavaScriptException still fails the test.
        try { JsCalc.Evaluate(attack); } catch (JavaScriptException) { }
        Assert.Equal(true, JsCalc.Evaluate("True"));
        Assert.Null(JsCalc.Evaluate("Null"));
    }

    [Theory]
    [InlineData("while (true) {}")]
    [InlineData("for (;;) { }")]
    [InlineData("function f() { return f(); } f()")]
    [InlineData("var a = []; while (true) a.push('xxxxxxxxxxxxxxxxxxxxxxxx' + a.length)")]
    [InlineData("'x'.repeat(1 << 29)")]
    public void RunawayScriptsAreStoppedWithAnError(string text)
    {
        // The exception type is left open, since the scripts run into different limits: endless
        // loops, endless recursion and memory growth.
        var error = Record.Exception(() => JsCalc.Evaluate(text));
        Assert.NotNull(error);
        // The shared context stays usable after a script was stopped.
        Assert.Equal(2.0, JsCalc.Evaluate("1 + 1"));
    }

    [Theory]
    [InlineData("System.IO.File.ReadAllText('/etc/passwd')")]
    [InlineData("importNamespace('System.IO')")]
    [InlineData("require('fs')")]
    public void HostIsUnreachable(string text)
    {
        Assert.ThrowsAny<JavaScriptException>(() => JsCalc.Evaluate(text));
    }

    [Fact]
    public void SyntaxErrorsReachTheCaller()
    {
        Assert.ThrowsAny<Exception>(() => JsCalc.Evaluate("1 +"));
    }

    /// <summary>
    /// 2000 evaluations of a 100-step loop make 200,000 increments in one process. Each script sets
    /// s back to 0, so the result stays 100 however often it runs.
    /// </summary>
    [Fact]
    public void StatementLimitAppliesPerEvaluationNotPerProcess()
    {
        // Many ordinary evaluations must not add up to the statement limit.
        for (int i = 0; i < 2000; i++)
            Assert.Equal(100.0, JsCalc.Evaluate("var s = 0; for (var k = 0; k < 100; k++) s++; s"));
    }

    [Fact]
    public async Task WarmUpCompletes()
    {
        await JsCalc.WarmUp();
    }
}
