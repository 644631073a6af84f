/*
 * Pairs a condition with a block for one else-if branch. IfBlock evaluates the condition and
 * returns the branch itself, whose GetNext then gives the block.
 */
using Rivor.Game.Expressions;

namespace Rivor.Game.Commands;

public sealed class ElseIf : Command, IConditionBranch, IParentCommand
{
    public ElseIf(int line, string condition, CommandsCollection? nested)
        : this(line, GameVars.CreateExpression(condition, null), nested)
    {
    }

    internal ElseIf(int line, Expression condition, CommandsCollection? nested) : base(line)
    {
        Condition = condition;
        Nested = nested ?? CommandsCollection.Empty;
    }

    public Expression Condition { get; }
    public CommandsCollection Nested { get; }

    public CommandsCollection GetNested() => Nested;
    /// <summary>
    /// Does not test Condition, because IfBlock.GetNext has done so before handing out this branch.
    /// </summary>
    public CommandsCollection GetNext() => Nested;
}
