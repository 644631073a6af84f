namespace Rivor;

/// <summary>
/// One loaded level scene: prepared first, made active only when the levels manager has recorded it, and
/// unloaded (with what it loaded) when the level goes away.
/// </summary>
internal interface ILevelSceneLoad
{
    LevelSceneLoadStatus Status { get; }

    /// <summary>Why the load failed; none when it succeeded.</summary>
    Exception? Error { get; }

    /// <summary>Builds the scene in the mode it was loaded for; it then becomes part of the loaded scenes.</summary>
    Task ActivateAsync();

    /// <summary>Removes the scene and gives back what its load holds.</summary>
    Task UnloadAsync();
}
