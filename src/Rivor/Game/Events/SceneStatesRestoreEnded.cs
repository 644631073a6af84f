namespace Rivor.Game;

/// <summary>Every scene-state record was taken back.</summary>
public sealed class SceneStatesRestoreEnded : IGameEvent
{
}
