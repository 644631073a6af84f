namespace Rivor.Engine.Input;

/// <summary>An action-set text that cannot be read; the message names the set and where in it the fault lies.</summary>
public sealed class InputActionSetFormatException : Exception
{
    public InputActionSetFormatException(string message, Exception? inner = null) : base(message, inner) { }
}
