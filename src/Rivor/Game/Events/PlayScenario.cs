namespace Rivor.Game;

/// <summary>Asks the scenario component to play and waits until it plays.</summary>
public sealed class PlayScenario : IGameEvent
{
}
