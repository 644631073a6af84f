namespace Rivor;

/// <summary>A request to load a level alone or on top of the current one.</summary>
public class LevelLoadArgs : LevelArgs
{
    /// <summary>The level to load; <see cref="Level.None"/> loads <see cref="LevelsManager.DefaultLevel"/>.</summary>
    public Level Level;

    /// <summary>Load on top of the current level instead of replacing every loaded level.</summary>
    public bool LoadAsAdditive;

    /// <summary>Run once the new level is active.</summary>
    public Action? AfterLevelLoaded;

    /// <summary>Kept with the loaded level and run when it is unloaded or replaced by a later single load.</summary>
    public Action? AfterLevelUnloaded;

    public LevelLoadArgs(Level level) => Level = level;
}
