using Acornima.Ast;
using Jint;
using JsEngine = Jint.Engine;
using Jint.Native;
using Jint.Runtime.Descriptors;

namespace Rivor;

/// <summary>
/// Builds interpreter contexts that expressions from scenarios and packages may run in safely:
/// no access to .NET types, no code compiled from text (eval, Function and their kin), limits on
/// time, statements, recursion, stack, memory, array size and text length, and built-ins that no
/// evaluation can change, so an expression written by a package can neither hang the frame loop,
/// exhaust memory, end the process nor change how the base game's expressions evaluate.
/// </summary>
public static class JsSandbox
{
    public const int MaxStatements = 100_000;
    public const int MaxRecursionDepth = 64;
    public const long MemoryLimitBytes = 64L * 1024 * 1024;
    public const uint MaxArraySize = 1_000_000;
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(1);
    public static readonly TimeSpan RegexTimeout = TimeSpan.FromMilliseconds(200);

    /// <summary>Deepest nesting of values that the native conversions follow.</summary>
    public const int MaxNativeNesting = SandboxBuiltIns.MaxNativeNesting;

    /// <summary>Longest text one built-in function may build.</summary>
    public const int MaxStringLength = SandboxBuiltIns.MaxStringLength;

    /// <summary>A new context with the limits set, no host access and frozen built-ins.</summary>
    public static JsEngine CreateEngine()
    {
        // Jint exposes no CLR types unless AllowClr is called; it is deliberately never called here.
        var engine = new JsEngine(options => options
            .MaxStatements(MaxStatements)
            .LimitRecursion(MaxRecursionDepth)
            .LimitMemory(MemoryLimitBytes)
            .TimeoutInterval(Timeout)
            .RegexTimeoutInterval(RegexTimeout)
            .MaxArraySize(MaxArraySize)
            .DisableStringCompilation()
            .Strict()
            .Constraint(new StackConstraint()));
        SandboxBuiltIns.Apply(engine);
        return engine;
    }

    /// <summary>Whether the exception is one of the ways an evaluation in a sandboxed context fails.</summary>
    public static bool IsEvaluationFailure(Exception e) =>
        e is JintException or Acornima.ParseErrorException or TimeoutException or SandboxLimitException
            or InsufficientExecutionStackException or PlainDataException;

    /// <summary>
    /// Defines a global that scripts can neither overwrite, delete nor redeclare, so one script
    /// cannot change what the constant means for every later one.
    /// </summary>
    public static void DefineConstant(JsEngine engine, string name, JsValue value)
    {
        engine.Global.DefineOwnProperty(new JsString(name), new PropertyDescriptor(value, PropertyFlag.None));
    }

    /// <summary>
    /// Parses a text once into a script the context can run many times. Scripts run in strict mode and never
    /// see the global object: "globalThis" is not defined and "this" is refused outside a function, so a script
    /// can change no global behind the names it reads. Generator functions are refused too: a chain of them
    /// resumes natively, level after level, where no limit of the interpreter looks.
    /// </summary>
    public static Prepared<Script> Prepare(string text)
    {
        var prepared = JsEngine.PrepareScript(text);
        var pending = new Stack<(Node Node, bool InFunction)>();
        pending.Push((prepared.Program!, false));
        while (pending.Count > 0)
        {
            var (node, inFunction) = pending.Pop();
            if (node is IFunction { Generator: true })
                throw new SandboxLimitException("Generator functions are not available in expressions");
            if (node is ThisExpression && !inFunction)
                throw new SandboxLimitException("'this' is not available outside a function");
            var opensScope = inFunction || node is FunctionDeclaration or FunctionExpression or ClassBody;
            foreach (var child in node.ChildNodes)
                pending.Push((child, opensScope));
        }
        return prepared;
    }
}
