namespace Rivor.Game;

/// <summary>Asks the scenario component to stop the player and waits until it no longer plays.</summary>
public sealed class StopScenario : IGameEvent
{
}
