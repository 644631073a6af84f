namespace Rivor.Game;

/// <summary>The game scene is being left: every component shuts its part down.</summary>
public sealed class GameSceneLeaving : IGameEvent
{
}
