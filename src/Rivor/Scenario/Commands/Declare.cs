using Rivor.Game.Expressions;

namespace Rivor.Game.Commands;

/// <summary>The declaration of a runtime variable with its initial value.</summary>
public sealed class Declare : Command
{
    public Declare(int line, string name, string? value) : base(line)
    {
        Name = name;
        Value = value is null ? null : GameVars.CreateExpression(value, null);
    }

    public string Name { get; }
    public Expression? Value { get; }

    /// <summary>
    /// The value the variable starts with: the evaluated value itself (var n = 5 gives the number 5,
    /// var f = true the boolean), or the empty text when the line gives none.
    /// </summary>
    public object? GetInitialValue()
    {
        if (Value is null || string.IsNullOrEmpty(Value.Text))
            return string.Empty;
        return Value.Evaluate();
    }
}
