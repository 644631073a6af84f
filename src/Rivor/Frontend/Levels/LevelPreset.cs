using Rivor.Game;

namespace Rivor;

/// <summary>The scene references of one level: a default and one per GUI layout.</summary>
public sealed class LevelPreset
{
    public Level LevelKey;

    public GUIAssetSelector References = new();
}
