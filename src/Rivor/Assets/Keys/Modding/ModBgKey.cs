using Rivor.AssetsManagment;
using Rivor.AssetsManagment.Keys.Modding;
using Rivor.Engine.Scenes;
using Rivor.Mods;

namespace Rivor.Game;

/// <summary>
/// A package background or event picture: a static and an animated template in one of the package's catalogs (at
/// least one of them). An instance is a root made in code that carries a <see cref="ModBgInstance"/> with both keys;
/// the key's own address, which makes its identity, is the static template's, else the animated one's.
/// </summary>
public class ModBgKey : ModPackageAssetKey<GameObject>, IBgAssetKey, IInstanceLoadingKey
{
    public readonly BgInfo BgInfo;

    public ModBgKey(BgInfo bgInfo, string assetKey, string packageID, string? catalogName) : this(bgInfo, assetKey, null, packageID, catalogName)
    {
    }

    public ModBgKey(BgInfo bgInfo, string? staticAsset, string? animatedAsset, string packageID, string? catalogName)
        : base(staticAsset ?? animatedAsset ?? throw new ArgumentException("A package background needs a static or an animated template"),
            packageID, catalogName)
    {
        BgInfo = bgInfo;
        StaticKey = staticAsset is null ? null : new ModPackageAssetKey<GameObject>(staticAsset, packageID, catalogName);
        AnimatedKey = animatedAsset is null ? null : new ModPackageAssetKey<GameObject>(animatedAsset, packageID, catalogName);
    }

    public ModPackageAssetKey<GameObject>? StaticKey { get; }

    public ModPackageAssetKey<GameObject>? AnimatedKey { get; }

    public BgInfo GetID() => BgInfo;

    public bool KeyIsValid() => ModBgInstance.KeyIsUsable(StaticKey) || ModBgInstance.KeyIsUsable(AnimatedKey);

    public Task<InstantiatedAsset> InstantiateAsync(Transform? parent = null)
    {
        var root = new GameObject(BgInfo.ToString(), parent);
        var bg = root.AddComponent<ModBgInstance>();
        bg.StaticKey = StaticKey;
        bg.AnimatedKey = AnimatedKey;
        bg.ListenGlobalMode = true;
        var asset = root.AddComponent<InstantiatedAsset>();
        asset.SetHandle(new ModBgRootHandle(root));
        return Task.FromResult(asset);
    }
}
