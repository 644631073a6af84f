namespace Rivor.Game;

/// <summary>Scene-state records are about to be handed back.</summary>
public sealed class SceneStatesRestoreStarted : IGameEvent
{
}
