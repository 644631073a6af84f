namespace Rivor;

/// <summary>What the player is shown when the game cannot start: the failure is its inner exception.</summary>
public sealed class StartupFailedException(string message, Exception inner) : Exception(message, inner)
{
    public const string DefaultMessage = "The game could not start. Closing this window quits the game.";
}
