using Rivor.AssetsManagment.Keys.Modding;
using Rivor.Engine.Scenes;

namespace Rivor.Game;

/// <summary>A package background or event picture template, in one of the package's catalogs.</summary>
public class ModBgKey : ModPackageAssetKey<GameObject>, IBgAssetKey
{
    public readonly BgInfo BgInfo;

    public ModBgKey(BgInfo bgInfo, string assetKey, string packageID, string? catalogName) : base(assetKey, packageID, catalogName)
    {
        BgInfo = bgInfo;
    }

    public BgInfo GetID() => BgInfo;
}
