using Jint;
using JsEngine = Jint.Engine;
using Jint.Native;

namespace Rivor;

/// <summary>
/// The one shared JavaScript evaluator: initial values of variables written as expressions in
/// presets and package metadata, and the formulas of effect presets. It runs in a sandboxed
/// context (see <see cref="JsSandbox"/>) where <c>True</c>, <c>False</c> and <c>Null</c> are
/// constants that no script can redefine for the others.
/// </summary>
public static class JsCalc
{
    private static JsEngine? s_context;
    private static readonly PreparedScriptCache s_scripts = new();

    private static JsEngine Context => s_context ??= CreateContext();

    private static JsEngine CreateContext()
    {
        var engine = JsSandbox.CreateEngine();
        JsSandbox.DefineConstant(engine, "True", JsBoolean.True);
        JsSandbox.DefineConstant(engine, "False", JsBoolean.False);
        JsSandbox.DefineConstant(engine, "Null", JsValue.Null);
        return engine;
    }

    /// <summary>
    /// The plain value of the text's result (bool, double, string, list, object; see <see cref="PlainData"/>), or
    /// null for null and undefined; a result that is not plain data fails with a <see cref="PlainDataException"/>.
    /// </summary>
    public static object? Evaluate(string text)
    {
        var value = EvaluateAsJSValue(text);
        return value is Jint.Native.Object.ObjectInstance
            ? PlainData.FromJs(value, "The result of '" + Shorten(text) + "'")
            : PlainData.FromJs(value);
    }

    private static string Shorten(string text) => text.Length <= 60 ? text : text[..57] + "...";

    /// <summary>The interpreter's own result value.</summary>
    public static JsValue EvaluateAsJSValue(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return Context.Evaluate(s_scripts.Get(text));
    }

    /// <summary>
    /// Warms the interpreter up off the main thread: the first context of a process costs a
    /// noticeable fraction of a second (code generation of the interpreter itself), which the
    /// start-up can pay while it shows the splash screen. Uses a throw-away context so the shared
    /// one stays on the thread that uses it.
    /// </summary>
    public static Task WarmUp() => Task.Run(() =>
    {
        var engine = JsSandbox.CreateEngine();
        JsSandbox.DefineConstant(engine, "True", JsBoolean.True);
        engine.Evaluate(JsSandbox.Prepare("var a = [1, 2.5, 'x'].length; (a > 1 && True) ? `${a}` + 'b' : null"));
    });
}
