using Rivor.AssetsManagment;
using Rivor.Engine.Assets;

namespace Rivor;

public static partial class AssetsManager
{
    /// <summary>How a request loads its handle and what it checks of it.</summary>
    private enum LoadMode
    {
        Untyped,
        Typed,
        List,
    }

    /// <summary>Loads one asset into a group.</summary>
    public static async Task<object?> LoadAssetAsync(IAssetKey key, string group = DefaultGroup) =>
        (await AcquireAsync<object>(new CacheKey(key, null), LoadMode.Untyped, group)).Handle.GetAsset();

    /// <summary>Loads one asset of type <typeparamref name="T"/> into a group.</summary>
    public static Task<T> LoadAssetAsync<T>(IAssetKey<T> key, string group = DefaultGroup)
    {
        var cacheKey = new CacheKey(key, null);
        if (TryAcquireCached<T>(cacheKey, LoadMode.Typed, group, out var cached))
            return Task.FromResult((T)cached.Handle.GetAsset()!);
        return LoadSlowAsync(cacheKey, group);

        static async Task<T> LoadSlowAsync(CacheKey cacheKey, string group) =>
            (T)(await AcquireAsync<T>(cacheKey, LoadMode.Typed, group)).Handle.GetAsset()!;
    }

    public static Task<T> LoadAssetAsync<T>(string key, string group = DefaultGroup) =>
        LoadAssetAsync(GetOrCreateCatalogKey<T>(key), group);

    /// <summary>Loads every asset under a key (an address or a label) into a group, as one list.</summary>
    public static async Task<IList<T>> LoadAssetsAsync<T>(IAssetKey<T> key, string group = DefaultGroup) =>
        (IList<T>)(await AcquireAsync<T>(new CacheKey(key, typeof(IList<T>)), LoadMode.List, group)).Handle.GetAsset()!;

    public static Task<IList<T>> LoadAssetsAsync<T>(string key, string group = DefaultGroup) =>
        LoadAssetsAsync(GetOrCreateCatalogKey<T>(key), group);

    /// <summary>A counted wrapper over the cached handle; the caller releases it once.</summary>
    public static async Task<IAssetHandle> LoadAssetHandleAsync(IAssetKey key)
    {
        var cacheKey = new CacheKey(key, null);
        var meta = await AcquireAsync<object>(cacheKey, LoadMode.Untyped, null);
        return new HandleWrapper(meta, ReleaseWrapped);
    }

    public static Task<IAssetHandle<T>> LoadAssetHandleAsync<T>(IAssetKey<T> key)
    {
        var cacheKey = new CacheKey(key, null);
        if (TryAcquireCached<T>(cacheKey, LoadMode.Typed, null, out var cached))
            return Task.FromResult<IAssetHandle<T>>(new HandleWrapper<T>(cached.Handle, cached, ReleaseWrapped));
        return LoadSlowAsync(cacheKey);

        static async Task<IAssetHandle<T>> LoadSlowAsync(CacheKey cacheKey)
        {
            var meta = await AcquireAsync<T>(cacheKey, LoadMode.Typed, null);
            return new HandleWrapper<T>(meta.Handle, meta, ReleaseWrapped);
        }
    }

    public static Task<IAssetHandle<T>> LoadAssetHandleAsync<T>(string key) =>
        LoadAssetHandleAsync(GetOrCreateCatalogKey<T>(key));

    public static async Task<IAssetHandle<IList<T>>> LoadAssetsHandleAsync<T>(IAssetKey<T> key)
    {
        var cacheKey = new CacheKey(key, typeof(IList<T>));
        var meta = await AcquireAsync<T>(cacheKey, LoadMode.List, null);
        return new HandleWrapper<IList<T>>((IAssetHandle<IList<T>>)meta.Handle, meta, ReleaseWrapped);
    }

    public static Task<IAssetHandle<IList<T>>> LoadAssetsHandleAsync<T>(string key) =>
        LoadAssetsHandleAsync(GetOrCreateCatalogKey<T>(key));

    /// <summary>
    /// The check-load-cache-count sequence of one key, made atomic across awaits by the key's semaphore, so
    /// concurrent loads of one key ask the provider once. A type check that fails counts nothing, and a handle
    /// loaded only for that failed request is released again. A null group counts a wrapper.
    /// The semaphore is one per key and context: a load resumes on the context it began on, and a loop that is
    /// never run again would hold every other caller of the key back for ever. Two contexts may so load one key
    /// at once; the later one keeps the handle cached first.
    /// </summary>
    private static async Task<HandleMeta> AcquireAsync<T>(CacheKey cacheKey, LoadMode mode, string? group)
    {
        var mutex = GetMutexForHash(cacheKey);
        await mutex.WaitAsync(GlobalToken);
        try
        {
            var fresh = false;
            var meta = TryGetHandleMeta(cacheKey);
            if (meta is null)
            {
                var handle = mode switch
                {
                    LoadMode.Typed => await LoadAssetHandleAsync_internal((IAssetKey<T>)cacheKey.Key),
                    LoadMode.List => await LoadAssetsHandleAsync_internal((IAssetKey<T>)cacheKey.Key),
                    _ => await LoadAssetHandleAsync_internal(cacheKey.Key),
                };
                (meta, fresh) = CacheHandle(cacheKey, handle);
            }
            if (Check<T>(meta, mode) is { } error)
            {
                if (fresh)
                    DropIfUnused(cacheKey, meta);
                throw error;
            }
            Count(meta, group);
            return meta;
        }
        finally
        {
            mutex.Release();
        }
    }

    /// <summary>The same for an entry that is already cached and whose semaphore is free, without awaiting.</summary>
    private static bool TryAcquireCached<T>(CacheKey cacheKey, LoadMode mode, string? group, out HandleMeta meta)
    {
        var mutex = GetMutexForHash(cacheKey);
        meta = null!;
        if (!mutex.Wait(0))
            return false;
        try
        {
            var found = TryGetHandleMeta(cacheKey);
            if (found is null || Check<T>(found, mode) is not null)
                return false;
            Count(found, group);
            meta = found;
            return true;
        }
        finally
        {
            mutex.Release();
        }
    }

    private static void Count(HandleMeta meta, string? group)
    {
        if (group is null)
        {
            lock (s_stateLock)
                meta.IncrementCounter();
        }
        else
            AddHashToGroupCache(group, meta);
    }

    private static Exception? Check<T>(HandleMeta meta, LoadMode mode) => mode switch
    {
        LoadMode.Typed => CheckAssetIs<T>(meta),
        LoadMode.List when meta.Handle is not IAssetHandle<IList<T>> =>
            new InvalidCastException($"Handle of '{meta.AssetKey.GetAssetKey()}' does not hold a list of '{typeof(T).Name}'"),
        _ => null,
    };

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
            var mutexes = SynchronizationContext.Current is { } context
                ? s_contextKeysMutexes.GetValue(context, _ => [])
                : s_keysMutexes;
            if (!mutexes.TryGetValue(cacheKey, out var mutex))
                mutexes[cacheKey] = mutex = new SemaphoreSlim(1, 1);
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
            Forget(meta);
            return null;
        }
    }

    /// <summary>
    /// Drops an entry whose handle went invalid from the cache and from every group, so neither a group nor
    /// a wrapper that held the old handle can give back a reference of the one loaded in its place.
    /// </summary>
    private static void Forget(HandleMeta meta)
    {
        lock (s_stateLock)
        {
            s_handlesCache.Remove(meta.CacheKey);
            List<string>? emptied = null;
            foreach (var (group, members) in s_groupsHandles)
                if (members.Remove(meta.CacheKey) && members.Count == 0)
                    (emptied ??= []).Add(group);
            if (emptied is not null)
                foreach (var group in emptied)
                    s_groupsHandles.Remove(group);
        }
    }

    /// <summary>Caches a loaded handle, or releases it for the one another context cached meanwhile; fresh when it was cached.</summary>
    private static (HandleMeta Meta, bool Fresh) CacheHandle(CacheKey cacheKey, IAssetHandle handle)
    {
        HandleMeta? cached;
        lock (s_stateLock)
        {
            cached = TryGetHandleMeta(cacheKey);
            if (cached is null)
            {
                var meta = new HandleMeta(cacheKey, handle);
                s_handlesCache.Add(cacheKey, meta);
                return (meta, true);
            }
        }
        handle.ReleaseHandle();
        return (cached, false);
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
