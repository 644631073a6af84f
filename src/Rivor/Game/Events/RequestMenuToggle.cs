namespace Rivor.Game;

/// <summary>Asks the in-game menu to open or close.</summary>
public sealed class RequestMenuToggle : IGameEvent
{
}
