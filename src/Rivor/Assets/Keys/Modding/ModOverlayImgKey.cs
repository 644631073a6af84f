/*
 * Gives a package template a name of its own beside its address, so GetID and GetAssetKey may
 * return different strings.
 */
using Rivor.AssetsManagment.Keys.Modding;
using Rivor.Engine.Scenes;

namespace Rivor.Game;

/// <summary>A package overlay image template.</summary>
public class ModOverlayImgKey : ModPackageAssetKey<GameObject>, IOverlayImgAssetKey
{
    public readonly string Name;

    public ModOverlayImgKey(string name, string assetKey, string packageID, string? catalogName) : base(assetKey, packageID, catalogName)
    {
        Name = name;
    }

    public string GetID() => Name;
}
