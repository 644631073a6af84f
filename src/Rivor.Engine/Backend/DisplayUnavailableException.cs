namespace Rivor.Engine.Backend;

/// <summary>Thrown instead of opening a window when the machine has no display to show it on.</summary>
public sealed class DisplayUnavailableException : InvalidOperationException
{
    public DisplayUnavailableException(string message)
        : base(message)
    {
    }
}
