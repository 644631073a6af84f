using Rivor.Engine.Assets;
using Rivor.Engine.Scenes;

namespace Rivor;

/// <summary>How the levels manager reaches the engine's scenes; tests put a fake in its place.</summary>
internal interface ILevelSceneLoader
{
    /// <summary>The name of the engine's active scene.</summary>
    string ActiveSceneName { get; }

    /// <summary>
    /// Prepares the scene of <paramref name="level"/> from its reference without activating it. A scene that
    /// cannot be prepared gives a load whose status is <see cref="LevelSceneLoadStatus.Failed"/>, never a hang.
    /// </summary>
    Task<ILevelSceneLoad> LoadAsync(Level level, AssetReference reference, LoadSceneMode mode);

    /// <summary>Gives back the assets that no loaded scene uses any more.</summary>
    Task ReleaseUnusedAssetsAsync();
}
