using Rivor.AssetsManagment;
using Rivor.AssetsManagment.Keys;

namespace Rivor;

public static partial class AssetsManager
{
    /// <summary>Takes a single-asset load out of a group; false when the group does not hold it.</summary>
    public static bool ReleaseAsset(IAssetKey key, string group = DefaultGroup) => ReleaseFromGroup(new CacheKey(key, null), group);

    public static bool ReleaseAsset<T>(string key, string group = DefaultGroup) =>
        ReleaseAsset(GetOrCreateCatalogKey<T>(key), group);

    /// <summary>Takes a list load out of a group.</summary>
    public static bool ReleaseAssets<T>(IAssetKey<T> key, string group = DefaultGroup) =>
        ReleaseFromGroup(new CacheKey(key, typeof(IList<T>)), group);

    public static bool ReleaseAssets<T>(string key, string group = DefaultGroup) =>
        ReleaseAssets(GetOrCreateCatalogKey<T>(key), group);

    /// <summary>Gives back the group's reference to every asset it holds and forgets the group.</summary>
    public static void ReleaseGroup(string group = DefaultGroup)
    {
        lock (s_stateLock)
        {
            if (!s_groupsHandles.Remove(group, out var members))
                return;
            foreach (var cacheKey in members)
                DecrementHandleCounter(cacheKey);
        }
    }

    /// <summary>Whether the group holds the key; the handle's validity plays no part.</summary>
    public static bool KeyIsLoaded(IAssetKey key, string group = DefaultGroup)
    {
        lock (s_stateLock)
            return s_groupsHandles.TryGetValue(group, out var members) && members.Contains(new CacheKey(key, null));
    }

    public static bool KeyIsLoaded<T>(string key, string group = DefaultGroup) => KeyIsLoaded(GetOrCreateCatalogKey<T>(key), group);

    /// <summary>The keys of the assets a group holds; members whose handle left the cache are skipped.</summary>
    public static List<IAssetKey> GetLoadedKeys(string group = DefaultGroup)
    {
        lock (s_stateLock)
        {
            if (!s_groupsHandles.TryGetValue(group, out var members))
                return [];
            var keys = new List<IAssetKey>(members.Count);
            foreach (var cacheKey in members)
                if (s_handlesCache.TryGetValue(cacheKey, out var meta))
                    keys.Add(meta.AssetKey);
            return keys;
        }
    }

    /// <summary>Whether some provider (or the key itself) can load the key.</summary>
    public static bool KeyIsValid(IAssetKey key)
    {
        if (key is ISelfVerifiableKey self)
            return self.KeyIsValid();
        foreach (var provider in GetAvailableAssetsProviders())
            if (provider.KeyIsValid(key))
                return true;
        return false;
    }

    /// <summary>Whether the built-in catalog holds the address as <typeparamref name="T"/>; packages are not asked.</summary>
    public static bool KeyIsValid<T>(string key) =>
        TryGetAssetsProvider<AssetsManagment.Providers.CatalogAssetsProvider>(out var catalog) && catalog.KeyIsValid(new CatalogAssetKey<T>(key));

    public static bool KeyIsValid(string key) => KeyIsValid<Engine.Scenes.EngineObject>(key);

    private static void AddHashToGroupCache(string group, HandleMeta meta)
    {
        lock (s_stateLock)
        {
            if (!s_groupsHandles.TryGetValue(group, out var members))
                s_groupsHandles[group] = members = [];
            if (members.Add(meta.CacheKey))
                meta.IncrementCounter();
        }
    }

    private static bool ReleaseFromGroup(CacheKey cacheKey, string group)
    {
        lock (s_stateLock)
        {
            if (!s_groupsHandles.TryGetValue(group, out var members) || !members.Remove(cacheKey))
                return false;
            if (members.Count == 0)
                s_groupsHandles.Remove(group);
            DecrementHandleCounter(cacheKey);
            return true;
        }
    }

    /// <summary>Gives back one reference; the handle is released and uncached when none is left.</summary>
    private static void DecrementHandleCounter(CacheKey cacheKey)
    {
        lock (s_stateLock)
        {
            if (TryGetHandleMeta(cacheKey) is { } meta)
                Decrement(meta);
        }
    }

    /// <summary>A wrapper's reference goes back to the entry it was counted in, and only while that entry is cached.</summary>
    private static void ReleaseWrapped(HandleMeta meta)
    {
        lock (s_stateLock)
        {
            if (TryGetHandleMeta(meta.CacheKey) == meta)
                Decrement(meta);
        }
    }

    private static void Decrement(HandleMeta meta)
    {
        meta.DecrementCounter();
        if (meta.Counter > 0)
            return;
        s_handlesCache.Remove(meta.CacheKey);
        meta.Handle.ReleaseHandle();
    }
}
