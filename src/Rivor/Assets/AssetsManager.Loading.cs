using Rivor.AssetsManagment;
using Rivor.Engine.Assets;

namespace Rivor;

public static partial class AssetsManager
{
    /// <summary>Loads one asset into a group.</summary>
    public static async Task<object?> LoadAssetAsync(IAssetKey key, string group = DefaultGroup)
    {
        var meta = await AcquireAsync(new CacheKey(key, null), () => LoadAssetHandleAsync_internal(key), null,
            m => AddHashToGroupCache(group, m));
        return meta.Handle.GetAsset();
    }

    /// <summary>Loads one asset of type <typeparamref name="T"/> into a group.</summary>
    public static async Task<T> LoadAssetAsync<T>(IAssetKey<T> key, string group = DefaultGroup)
    {
        var meta = await AcquireAsync(new CacheKey(key, null), async () => await LoadAssetHandleAsync_internal(key),
            CheckAssetIs<T>, m => AddHashToGroupCache(group, m));
        return (T)meta.Handle.GetAsset()!;
    }

    public static Task<T> LoadAssetAsync<T>(string key, string group = DefaultGroup) =>
        LoadAssetAsync(GetOrCreateCatalogKey<T>(key), group);

    /// <summary>Loads every asset under a key (an address or a label) into a group, as one list.</summary>
    public static async Task<IList<T>> LoadAssetsAsync<T>(IAssetKey<T> key, string group = DefaultGroup)
    {
        var meta = await AcquireAsync(new CacheKey(key, typeof(IList<T>)),
            async () => await LoadAssetsHandleAsync_internal(key), CheckAssetIs<IList<T>>, m => AddHashToGroupCache(group, m));
        return (IList<T>)meta.Handle.GetAsset()!;
    }

    public static Task<IList<T>> LoadAssetsAsync<T>(string key, string group = DefaultGroup) =>
        LoadAssetsAsync(GetOrCreateCatalogKey<T>(key), group);

    /// <summary>A counted wrapper over the cached handle; the caller releases it once.</summary>
    public static async Task<IAssetHandle> LoadAssetHandleAsync(IAssetKey key)
    {
        var cacheKey = new CacheKey(key, null);
        var meta = await AcquireAsync(cacheKey, () => LoadAssetHandleAsync_internal(key), null, m => m.IncrementCounter());
        return new HandleWrapper(meta.Handle, cacheKey, DecrementHandleCounter);
    }

    public static async Task<IAssetHandle<T>> LoadAssetHandleAsync<T>(IAssetKey<T> key)
    {
        var cacheKey = new CacheKey(key, null);
        var meta = await AcquireAsync(cacheKey, async () => await LoadAssetHandleAsync_internal(key), CheckAssetIs<T>,
            m => m.IncrementCounter());
        return new HandleWrapper<T>(meta.Handle, cacheKey, DecrementHandleCounter);
    }

    public static Task<IAssetHandle<T>> LoadAssetHandleAsync<T>(string key) =>
        LoadAssetHandleAsync(GetOrCreateCatalogKey<T>(key));

    public static async Task<IAssetHandle<IList<T>>> LoadAssetsHandleAsync<T>(IAssetKey<T> key)
    {
        var cacheKey = new CacheKey(key, typeof(IList<T>));
        var meta = await AcquireAsync(cacheKey, async () => await LoadAssetsHandleAsync_internal(key),
            m => m.Handle is IAssetHandle<IList<T>>
                ? null
                : new InvalidCastException($"Handle of '{key.GetAssetKey()}' does not hold a list of '{typeof(T).Name}'"),
            m => m.IncrementCounter());
        return new HandleWrapper<IList<T>>((IAssetHandle<IList<T>>)meta.Handle, cacheKey, DecrementHandleCounter);
    }

    public static Task<IAssetHandle<IList<T>>> LoadAssetsHandleAsync<T>(string key) =>
        LoadAssetsHandleAsync(GetOrCreateCatalogKey<T>(key));

    /// <summary>
    /// The check-load-cache-count sequence of one key, made atomic across awaits by the key's semaphore, so
    /// concurrent loads of one key ask the provider once. A type check that fails counts nothing, and a handle
    /// loaded only for that failed request is released again.
    /// </summary>
    private static async Task<HandleMeta> AcquireAsync(CacheKey cacheKey, Func<Task<IAssetHandle>> load,
        Func<HandleMeta, Exception?>? check, Action<HandleMeta> count)
    {
        var mutex = GetMutexForHash(cacheKey);
        await mutex.WaitAsync(GlobalToken);
        try
        {
            var fresh = false;
            var meta = TryGetHandleMeta(cacheKey);
            if (meta is null)
            {
                var handle = await load();
                meta = CacheHandle(cacheKey, handle);
                fresh = true;
            }
            if (check?.Invoke(meta) is { } error)
            {
                if (fresh)
                    DropIfUnused(cacheKey, meta);
                throw error;
            }
            lock (s_stateLock)
                count(meta);
            return meta;
        }
        finally
        {
            mutex.Release();
        }
    }

    private static Exception? CheckAssetIs<T>(HandleMeta meta)
    {
        var asset = meta.Handle.GetAsset();
        return asset is null or T
            ? null
            : new InvalidCastException($"Asset '{meta.AssetKey.GetAssetKey()}' is a '{asset.GetType().Name}', not a '{typeof(T).Name}'");
    }

    private static async Task<IAssetHandle> LoadAssetHandleAsync_internal(IAssetKey key)
    {
        if (key is ISelfLoadingKey self)
            return await self.LoadAssetAsync();
        foreach (var provider in GetAvailableAssetsProviders())
            if (provider.KeyIsValid(key))
                return await provider.LoadAsync(key);
        throw new InvalidKeyException(key.GetAssetKey(), key.GetAssetType());
    }

    private static async Task<IAssetHandle<T>> LoadAssetHandleAsync_internal<T>(IAssetKey<T> key)
    {
        if (key is ISelfLoadingKey<T> self)
            return await self.LoadAssetAsync();
        foreach (var provider in GetAvailableAssetsProviders())
            if (provider.KeyIsValid(key))
                return await provider.LoadAsync(key);
        throw new InvalidKeyException(key.GetAssetKey(), key.GetAssetType());
    }

    private static async Task<IAssetHandle<IList<T>>> LoadAssetsHandleAsync_internal<T>(IAssetKey<T> key)
    {
        foreach (var provider in GetAvailableAssetsProviders())
            if (provider.KeyIsValid(key) || provider.GetLocations(key.GetAssetKey(), typeof(T)).Count > 0)
                return await provider.LoadAssetsAsync(key);
        throw new InvalidKeyException(key.GetAssetKey(), key.GetAssetType());
    }

    private static SemaphoreSlim GetMutexForHash(CacheKey cacheKey)
    {
        lock (s_keysMutexesLock)
        {
            if (!s_keysMutexes.TryGetValue(cacheKey, out var mutex))
                s_keysMutexes[cacheKey] = mutex = new SemaphoreSlim(1, 1);
            return mutex;
        }
    }

    /// <summary>The cached entry when its handle is still valid; an invalid one is dropped.</summary>
    private static HandleMeta? TryGetHandleMeta(CacheKey cacheKey)
    {
        lock (s_stateLock)
        {
            if (!s_handlesCache.TryGetValue(cacheKey, out var meta))
                return null;
            if (meta.Handle.IsValid())
                return meta;
            s_handlesCache.Remove(cacheKey);
            return null;
        }
    }

    private static HandleMeta CacheHandle(CacheKey cacheKey, IAssetHandle handle)
    {
        lock (s_stateLock)
        {
            if (s_handlesCache.ContainsKey(cacheKey))
                throw new InvalidOperationException(
                    $"Handle for {cacheKey.Key.GetAssetKey()} ({cacheKey.GetHashCode()}) already exists in cache");
            var meta = new HandleMeta(cacheKey, handle);
            s_handlesCache.Add(cacheKey, meta);
            return meta;
        }
    }

    private static void DropIfUnused(CacheKey cacheKey, HandleMeta meta)
    {
        lock (s_stateLock)
        {
            if (meta.Counter > 0)
                return;
            s_handlesCache.Remove(cacheKey);
            meta.Handle.ReleaseHandle();
        }
    }
}
