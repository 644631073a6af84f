namespace Rivor.Game.Expressions;

/// <summary>An expression failed in the interpreter or was stopped by its limits.</summary>
public sealed class ExpressionEvaluationException : Exception
{
    public ExpressionEvaluationException(string message, Exception? inner = null) : base(message, inner)
    {
    }
}
