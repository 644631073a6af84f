/*
 * Stores only the overlay's name; the instance GetAssetKey passes it to the static overload, which
 * joins the address anew on each call.
 */
using Rivor.AssetsManagment;
using Rivor.Engine.Scenes;

namespace Rivor.Game;

/// <summary>A built-in overlay image template: "game_scene/overlay_imgs/{name}.prefab".</summary>
public class BuildOverlayImgKey : AssetKey<GameObject>, IOverlayImgAssetKey
{
    public const string RootPath = "game_scene/overlay_imgs";
    public const string AssetsExt = ".prefab";

    public readonly string Name;

    public BuildOverlayImgKey(string name)
    {
        Name = name;
    }

    /// <summary>
    /// A null name joins as empty text, giving "game_scene/overlay_imgs/.prefab" and no exception.
    /// </summary>
    public static string GetAssetKey(string? name) => RootPath + "/" + name + AssetsExt;

    public override string GetAssetKey() => GetAssetKey(Name);

    public string GetID() => Name;
}
