namespace Rivor;

/// <summary>
/// The owner of level changes. Its events let the input manager and the quit manager follow a change:
/// <see cref="OnLevelChanging"/> with true when a load or unload starts, <see cref="OnLevelChanged"/> once
/// the level is in place, then <see cref="OnLevelChanging"/> with false.
/// </summary>
public static class LevelsManager
{
    /// <summary>Raised with the level and whether it was loaded on top of the current one.</summary>
    public static event Action<Level, bool>? OnLevelChanged;

    public static event Action<bool>? OnLevelChanging;

    /// <summary>True while a level is being loaded, unloaded or reloaded.</summary>
    public static bool LoadingLevel { get; private set; }

    /// <summary>Marks the start of a level change.</summary>
    internal static void BeginLevelChange()
    {
        LoadingLevel = true;
        OnLevelChanging?.Invoke(true);
    }

    /// <summary>Marks the end of a level change: the level is active and the assets no longer used are released.</summary>
    internal static void EndLevelChange(Level level, bool isAdditive)
    {
        OnLevelChanged?.Invoke(level, isAdditive);
        LoadingLevel = false;
        OnLevelChanging?.Invoke(false);
    }
}
