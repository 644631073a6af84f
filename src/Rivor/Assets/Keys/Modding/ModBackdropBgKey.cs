using Rivor.AssetsManagment.Keys.Modding;

namespace Rivor.Game;

/// <summary>A package backdrop picture (a sprite, a texture or a template, after its file).</summary>
public class ModBackdropBgKey<T> : ModPackageAssetKey<T>, IBackdropBgAssetKey
{
    public ModBackdropBgKey(string assetKey, string packageName, string? catalogName = null) : base(assetKey, packageName, catalogName)
    {
    }
}
