using Rivor.AssetsManagment.Keys.Modding;
using Rivor.Engine.Rendering;

namespace Rivor.Game;

/// <summary>A story package's chibi picture, by the name a "chibi" line gives it; preloaded with the scenario.</summary>
public class ModChibiKey : ModPackageAssetKey<Sprite>, IAssetsPreloadType
{
    public readonly string Name;

    public ModChibiKey(string name, string assetKey, string packageID, string? catalogName) : base(assetKey, packageID, catalogName)
    {
        Name = name;
    }

    public string GetID() => Name;
}
