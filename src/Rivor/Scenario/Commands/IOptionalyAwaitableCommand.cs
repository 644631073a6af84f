/*
 * Lets a command say, through a method, whether its execution is to be awaited.
 */
namespace Rivor.Game.Commands;

public interface IOptionalyAwaitableCommand : ICommand
{
    bool AwaitExecution();
}
