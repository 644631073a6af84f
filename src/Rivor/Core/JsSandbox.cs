using Acornima.Ast;
using Jint;
using JsEngine = Jint.Engine;
using Jint.Native;
using Jint.Runtime.Descriptors;

namespace Rivor;

/// <summary>
/// Builds interpreter contexts that expressions from scenarios and packages may run in safely:
/// no access to .NET types, and limits on time, statements, recursion, memory and array size,
/// so an expression written by a package cannot hang the frame loop or exhaust memory.
/// </summary>
public static class JsSandbox
{
    public const int MaxStatements = 100_000;
    public const int MaxRecursionDepth = 64;
    public const long MemoryLimitBytes = 64L * 1024 * 1024;
    public const uint MaxArraySize = 1_000_000;
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(1);
    public static readonly TimeSpan RegexTimeout = TimeSpan.FromMilliseconds(200);

    /// <summary>A new context with the limits set and no host access.</summary>
    public static JsEngine CreateEngine()
    {
        // Jint exposes no CLR types unless AllowClr is called; it is deliberately never called here.
        return new JsEngine(options => options
            .MaxStatements(MaxStatements)
            .LimitRecursion(MaxRecursionDepth)
            .LimitMemory(MemoryLimitBytes)
            .TimeoutInterval(Timeout)
            .RegexTimeoutInterval(RegexTimeout)
            .MaxArraySize(MaxArraySize));
    }

    /// <summary>
    /// Defines a global that scripts can neither overwrite, delete nor redeclare, so one script
    /// cannot change what the constant means for every later one.
    /// </summary>
    public static void DefineConstant(JsEngine engine, string name, JsValue value)
    {
        engine.Global.DefineOwnProperty(new JsString(name), new PropertyDescriptor(value, PropertyFlag.None));
    }

    /// <summary>Parses a text once into a script the context can run many times.</summary>
    public static Prepared<Script> Prepare(string text) => JsEngine.PrepareScript(text);
}
