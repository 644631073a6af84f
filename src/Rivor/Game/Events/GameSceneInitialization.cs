namespace Rivor.Game;

/// <summary>The game scene's managers are ready: every component prepares itself.</summary>
public sealed class GameSceneInitialization : IGameEvent
{
}
