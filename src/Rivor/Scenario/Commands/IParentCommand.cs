namespace Rivor.Game.Commands;

/// <summary>A command that holds other commands.</summary>
public interface IParentCommand : ICommand
{
    /// <summary>Every command directly contained (for resources and for resuming inside a block).</summary>
    CommandsCollection GetNested();
    /// <summary>The commands to run after this one, decided at run time.</summary>
    CommandsCollection GetNext();
}
