namespace Rivor.Game.Commands;

/// <summary>A command with run-time state that the player clears after each execution.</summary>
public interface IResettableCommand
{
    void Reset();
}
