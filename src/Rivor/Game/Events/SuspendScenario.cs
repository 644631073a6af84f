namespace Rivor.Game;

/// <summary>Asks the scenario component to suspend the player and waits until it no longer plays.</summary>
public sealed class SuspendScenario : IGameEvent
{
}
