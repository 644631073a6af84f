using Rivor.AssetsManagment;
using Rivor.Engine.Assets;

namespace Rivor;

public static partial class AssetsManager
{
    // A reference's key is its address, so these forms share the cached keys of bare addresses.

    public static Task<T> LoadAssetAsync<T>(AssetReference reference, string group = DefaultGroup) =>
        LoadAssetAsync(GetOrCreateCatalogKey<T>(reference.AssetGUID), group);

    public static Task<IAssetHandle<T>> LoadAssetHandleAsync<T>(AssetReference reference) =>
        LoadAssetHandleAsync(GetOrCreateCatalogKey<T>(reference.AssetGUID));

    public static bool ReleaseAsset<T>(AssetReference reference, string group = DefaultGroup) =>
        ReleaseAsset(GetOrCreateCatalogKey<T>(reference.AssetGUID), group);
}
