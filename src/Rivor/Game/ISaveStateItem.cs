namespace Rivor.Game;

/// <summary>
/// Marker of the scene-state records of the game-scene components: plain objects with public fields and a default
/// constructor, stored in saves with their type name.
/// </summary>
public interface ISaveStateItem
{
}
