/*
 * Labels a package particle template with a name that GetID returns, while the base key keeps the
 * address used for loading.
 */
using Rivor.AssetsManagment.Keys.Modding;
using Rivor.Engine.Scenes;

namespace Rivor.Game;

/// <summary>A package particle effect template.</summary>
public class ModParticleKey : ModPackageAssetKey<GameObject>, IParticleAssetKey
{
    public readonly string Name;

    public ModParticleKey(string name, string assetKey, string packageID, string? catalogName) : base(assetKey, packageID, catalogName)
    {
        Name = name;
    }

    public string GetID() => Name;
}
