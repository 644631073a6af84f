using Rivor.Game.Expressions;

namespace Rivor.Game.Commands;

/// <summary>A change of a variable; running its expression assigns, and the store takes the new value.</summary>
public sealed class Assign : Command
{
    public Assign(int line, string name, string value, VarAssignType type, string expression) : base(line)
    {
        Name = name;
        Value = value;
        Type = type;
        ExpressionString = expression;
        Expression = GameVars.CreateExpression(expression, AssignmentParams);
    }

    /// <summary>The switches of every assignment: the defaults with assignments allowed.</summary>
    internal static readonly ExpressionParsingParams AssignmentParams = new() { AllowAssignments = true };

    public string Name { get; }
    public string Value { get; }
    public VarAssignType Type { get; }
    public Expression Expression { get; }
    public string ExpressionString { get; }
}
