namespace Rivor;

/// <summary>A request to load the top level again, in the mode it was loaded in.</summary>
public class LevelReloadArgs : LevelArgs
{
    /// <summary>Run after the top level has been loaded again.</summary>
    public Action? AfterLevelReloaded;
}
