using Rivor.AssetsManagment;
using Rivor.Engine.Assets;
using Rivor.Engine.Scenes;

namespace Rivor;

public static partial class AssetsManager
{
    /// <summary>
    /// An inactive object kept across scene loads; keys that must instantiate in order to load put their
    /// instances under it. Made by <see cref="Initialize"/>.
    /// </summary>
    public static GameObject? Pool { get; private set; }

    /// <summary>A new instance of a template; instances are not cached, each owns its handle.</summary>
    public static async Task<GameObject?> InstantiateAsync(IAssetKey<GameObject> key, Transform? parent = null)
    {
        InstantiatedAsset? instance = null;
        if (key is IInstanceLoadingKey self)
            instance = await self.InstantiateAsync(parent);
        else
        {
            foreach (var provider in GetAvailableAssetsProviders())
            {
                if (provider is IInstanceProvider instancer && provider.KeyIsValid(key))
                {
                    instance = await instancer.InstantiateAsync(key, parent);
                    break;
                }
            }
        }
        if (instance is null)
            throw new InvalidKeyException(key.GetAssetKey(), key.GetAssetType());
        return instance.Asset;
    }

    public static Task<GameObject?> InstantiateAsync(string key, Transform? parent = null) =>
        InstantiateAsync(GetOrCreateCatalogKey<GameObject>(key), parent);

    /// <summary>Releases an instance made through the manager; false for none or an object made otherwise.</summary>
    public static bool ReleaseInstance(GameObject? target)
    {
        if (!target.IsAlive() || target.GetComponent<InstantiatedAsset>() is not { } component)
            return false;
        var handle = component.Handle;
        EngineObject.Destroy(component);
        handle?.ReleaseHandle();
        return true;
    }

    private static void MakePool()
    {
        if (Pool.IsAlive())
            return;
        var pool = new GameObject("[AssetsManager] Pool");
        pool.SetActive(false);
        EngineObject.DontDestroyOnLoad(pool);
        Pool = pool;
    }
}
