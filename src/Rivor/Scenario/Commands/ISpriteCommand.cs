namespace Rivor.Game.Commands;

/// <summary>A command that changes a character on stage.</summary>
public interface ISpriteCommand : ICommand
{
}
