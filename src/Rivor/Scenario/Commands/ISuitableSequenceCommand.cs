/*
 * Marks a command by type alone, adding no members to those of ICommand.
 */
namespace Rivor.Game.Commands;

public interface ISuitableSequenceCommand : ICommand
{
}
