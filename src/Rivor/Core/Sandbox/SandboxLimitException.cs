namespace Rivor;

/// <summary>An evaluation was stopped by a limit of the sandbox that the interpreter itself does not know.</summary>
public sealed class SandboxLimitException : Exception
{
    public SandboxLimitException(string message) : base(message)
    {
    }
}
