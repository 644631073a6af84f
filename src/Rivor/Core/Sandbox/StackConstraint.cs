using System.Runtime.CompilerServices;
using Jint;

namespace Rivor;

/// <summary>
/// Stops an evaluation before the thread's stack runs out. Checked at every statement: every recursion
/// that a script drives runs statements, and a .NET stack overflow cannot be caught, it ends the process.
/// </summary>
internal sealed class StackConstraint : Constraint
{
    public const string Message = "The expression nests too deeply";

    public override void Check()
    {
        if (!RuntimeHelpers.TryEnsureSufficientExecutionStack())
            throw new SandboxLimitException(Message);
    }

    public override void Reset()
    {
    }
}
