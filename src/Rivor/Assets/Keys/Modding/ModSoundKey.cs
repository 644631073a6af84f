using Rivor.AssetsManagment.Keys.Modding;
using Rivor.Engine.Assets;

namespace Rivor.Game;

/// <summary>A package sound: a loose audio file of the package or an address in one of its catalogs.</summary>
public class ModSoundKey : ModPackageAssetKey<AudioClip>, ISoundAssetKey
{
    public readonly string Name;

    public ModSoundKey(string name, string assetKey, string packageID, string? catalogName = null) : base(assetKey, packageID, catalogName)
    {
        Name = name;
    }

    public string GetID() => Name;
}
