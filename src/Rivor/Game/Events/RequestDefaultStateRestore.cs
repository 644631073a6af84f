namespace Rivor.Game;

/// <summary>Every component with scene state goes back to its empty state.</summary>
public sealed class RequestDefaultStateRestore : IGameEvent
{
}
