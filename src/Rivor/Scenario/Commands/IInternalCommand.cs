namespace Rivor.Game.Commands;

/// <summary>A command that is not a script line of its own.</summary>
public interface IInternalCommand : ICommand
{
}
