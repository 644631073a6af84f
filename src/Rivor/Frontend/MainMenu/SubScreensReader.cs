using Rivor.Engine.Assets;
using Rivor.Engine.Platform;
using Rivor.Engine.Scenes;
using Rivor.Game;

namespace Rivor;

/// <summary>
/// The templates of the screens the main menu hosts, read from a file of the same shape as the levels settings
/// (docs/levels.md): a level name, its "default" template and optional templates per GUI type.
/// </summary>
public static class SubScreensReader
{
    /// <summary>The built-in list; none, logged unless <paramref name="quiet"/>, when it cannot be read.</summary>
    public static KVP<Level, GUIAssetSelector<GameObject>>[] ReadBuiltIn(bool quiet = false)
    {
        var path = Path.Combine(AssetSystem.Main.ContentRoot, MainMenuTemplate.SubScreensAddress);
        try
        {
            return Parse(File.ReadAllText(path), MainMenuTemplate.SubScreensAddress);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or LevelsConfigException)
        {
            if (!quiet)
                Log.Error($"The main menu hosts no screens: {e.Message}");
            return [];
        }
    }

    /// <exception cref="LevelsConfigException">The text is not a valid list; the message names the file and line.</exception>
    public static KVP<Level, GUIAssetSelector<GameObject>>[] Parse(string json, string file) =>
        [.. LevelsConfigReader.Parse(json, file).LevelPresets.Select(preset => new KVP<Level, GUIAssetSelector<GameObject>>(preset.LevelKey, Typed(preset.References)))];

    private static GUIAssetSelector<GameObject> Typed(GUIAssetSelector references) => new()
    {
        DefaultReference = references.DefaultReference is { } d ? new AssetReference<GameObject>(d.AssetGUID) : null,
        GUITypedReferences = [.. references.GUITypedReferences.Select(r => new KVP<GUIType, AssetReference<GameObject>>(r.Key, new AssetReference<GameObject>(r.Value.AssetGUID)))],
    };
}
