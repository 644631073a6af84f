namespace Rivor.Game.Commands;

/// <summary>An alternative branch: resuming inside a block stops before it.</summary>
public interface IConditionBranch
{
}
