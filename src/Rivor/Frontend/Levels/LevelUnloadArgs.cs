namespace Rivor;

/// <summary>A request to unload the top level.</summary>
public class LevelUnloadArgs : LevelArgs
{
    /// <summary>Run after the top level has been unloaded.</summary>
    public Action? AfterLevelUnloaded;
}
