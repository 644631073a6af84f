/*
 * Loads assets and instances out of the legacy bundles held in m_loadedBundles. Single loads and
 * instances share the private LoadAssetAsync, which picks one bundle through IndexOf, while list
 * loads ask all bundles that contain the address. The bundle list is read under
 * m_keysExistanceLock, but the loading itself runs outside the lock.
 */
using Rivor.AssetsManagment.Handles;
using Rivor.Engine.Assets;
using Rivor.Engine.Scenes;

namespace Rivor.AssetsManagment.Providers;

public partial class LegacyModsProvider : IInstanceProvider
{
    public virtual async Task<IAssetHandle> LoadAsync(IAssetKey key) =>
        new BundleAssetHandle<EngineObject>((EngineObject)await LoadAssetAsync(key, key.GetAssetType()));

    public virtual async Task<IAssetHandle<T>> LoadAsync<T>(IAssetKey<T> key)
    {
        // The load uses the key's reported type, which may differ from T, so the result is checked
        // before it is wrapped.
        var asset = await LoadAssetAsync(key, key.GetAssetType());
        return asset is T typed
            ? new BundleAssetHandle<T>(typed)
            : throw new InvalidCastException($"Asset '{key.GetAssetKey()}' is a '{asset.GetType().Name}', not a '{typeof(T).Name}'");
    }

    /// <summary>The asset of every bundle holding the address, in bundle order.</summary>
    public virtual async Task<IAssetHandle<IList<T>>> LoadAssetsAsync<T>(IAssetKey<T> key)
    {
        var address = key.GetAssetKey();
        AssetBundle[] bundles;
        // The array is a snapshot taken under the lock, as a lazy query would read the list later,
        // outside it.
        lock (m_keysExistanceLock)
            bundles = m_loadedBundles.Where(b => b.Contains(address, typeof(T))).ToArray();
        // WhenAll returns results in the order of the bundles, not of completion. With no matching
        // bundle the list is empty and nothing is thrown, unlike a single load.
        var assets = await Task.WhenAll(bundles.Select(b => b.LoadAssetAsync(address, typeof(T))));
        var list = new List<T>(assets.Length);
        foreach (var asset in assets)
            list.Add(asset is T typed
                ? typed
                : throw new InvalidCastException($"Asset '{address}' is a '{asset.GetType().Name}', not a '{typeof(T).Name}'"));
        return new BundleAssetHandlesList<T>(list);
    }

    public virtual async Task<InstantiatedAsset> InstantiateAsync(IAssetKey<GameObject> key, Transform? parent = null)
    {
        // Bundles store the prefab as an ObjectTemplate, so that type is requested in place of the
        // key's GameObject.
        var template = (ObjectTemplate)await LoadAssetAsync(key, typeof(ObjectTemplate));
        var instance = template.Instantiate(parent);
        var component = instance.AddComponent<InstantiatedAsset>();
        component.SetHandle(new BundleInstanceHandle(instance));
        return component;
    }

    private Task<object> LoadAssetAsync(IAssetKey key, Type loadAs)
    {
        var index = IndexOf(key);
        // A key found in no bundle throws at once, before any task is created.
        if (index == -1)
            throw new InvalidKeyException(key.GetAssetKey(), key.GetAssetType());
        AssetBundle bundle;
        lock (m_keysExistanceLock)
            bundle = m_loadedBundles[index];
        return bundle.LoadAssetAsync(key.GetAssetKey(), loadAs);
    }
}
