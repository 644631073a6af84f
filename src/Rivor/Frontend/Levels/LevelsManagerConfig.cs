using Rivor.Engine.Assets;
using Rivor.Game;

namespace Rivor;

/// <summary>Which scene serves which level for each GUI layout.</summary>
public sealed class LevelsManagerConfig
{
    public LevelPreset[] LevelPresets = [];

    /// <summary>The scene reference of the first preset of <paramref name="level"/>, for the GUI type or else the default.</summary>
    /// <exception cref="InvalidOperationException">The level has no preset, or its preset no usable reference.</exception>
    public AssetReference GetLevelReference(Level level, GUIType guiType)
    {
        foreach (var preset in LevelPresets)
            if (preset.LevelKey == level)
                return preset.References.GetReference(guiType, throwIfNotFound: true)!;
        throw new InvalidOperationException($"No scene reference for level '{level}' was provided");
    }
}
