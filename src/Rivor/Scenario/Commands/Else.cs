/*
 * Holds the block of an else branch, which IfBlock.GetNext hands out as a command when no earlier
 * condition held.
 */
namespace Rivor.Game.Commands;

public sealed class Else : Command, IConditionBranch, IParentCommand
{
    public Else(int line, CommandsCollection? nested) : base(line)
    {
        // A missing block becomes the shared empty collection, so callers need no null check.
        Nested = nested ?? CommandsCollection.Empty;
    }

    public CommandsCollection Nested { get; }

    public CommandsCollection GetNested() => Nested;
    public CommandsCollection GetNext() => Nested;
}
