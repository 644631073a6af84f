/*
 * Chooses one branch of an if block at run time and lists the whole block for callers that need
 * every branch. GetNext evaluates conditions in order and stops at the first that holds, while
 * GetNested evaluates nothing. The else-if and else branches are attached after construction.
 */
using Rivor.Game.Expressions;
using Rivor.Game.Parsing;

namespace Rivor.Game.Commands;

/// <summary>An if block with its else-if branches and its else branch.</summary>
public sealed class IfBlock : Command, IParentCommand, ICommandWithHash
{
    public IfBlock(int line, string condition, Hash128 hash, CommandsCollection? nested)
        : this(line, GameVars.CreateExpression(condition, null), hash, nested)
    {
    }

    internal IfBlock(int line, Expression condition, Hash128 hash, CommandsCollection? nested) : base(line)
    {
        Condition = condition;
        Hash = hash;
        IfCommands = nested ?? CommandsCollection.Empty;
    }

    public Expression Condition { get; }
    public Hash128 Hash { get; }
    public CommandsCollection IfCommands { get; }
    /// <summary>
    /// Order matters: GetNext takes the first branch that holds, so a later one that also holds is
    /// not evaluated.
    /// </summary>
    public List<ElseIf> ElseIfCommands { get; } = new();
    public Else? ElseCommand { get; internal set; }

    public Hash128 GetCommandHash() => Hash;

    /// <summary>The commands of the first branch whose condition holds (conditions follow JavaScript truthiness).</summary>
    public CommandsCollection GetNext()
    {
        if (Condition.Evaluate<bool>())
            return IfCommands;
        foreach (var branch in ElseIfCommands)
        {
            // The branch is returned as a command, not its block; the block follows from the
            // branch's own GetNext.
            if (branch.Condition.Evaluate<bool>())
                return new CommandsCollection(1) { branch };
        }
        return ElseCommand is null ? CommandsCollection.Empty : new CommandsCollection(1) { ElseCommand };
    }

    public CommandsCollection GetNested()
    {
        // The else-if and else branches count as one command each, whatever they contain: three if
        // commands, two else-ifs and an else give 6.
        int count = IfCommands.Count + ElseIfCommands.Count + (ElseCommand is null ? 0 : 1);
        if (count == 0)
            return CommandsCollection.Empty;
        var nested = new CommandsCollection(count);
        // Added in script order: the if block's commands directly, then the branches as parents of
        // their own blocks.
        nested.AddRange(IfCommands);
        nested.AddRange(ElseIfCommands);
        if (ElseCommand is not null)
            nested.Add(ElseCommand);
        return nested;
    }
}
