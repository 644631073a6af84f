using Rivor.Engine.Scenes;

namespace Rivor.Engine.Assets;

public sealed partial class AssetSystem
{
    private readonly record struct LoadKey(string LocatorId, string Address, Type Type);

    private sealed class LoadedAsset
    {
        public required Task<object> Task { get; init; }

        /// <summary>The context the load resumes on: only a caller of that context is sure the load will end.</summary>
        public required SynchronizationContext? Context { get; init; }

        public int References;
    }

    /// <summary>Loads the asset at an address of any locator as <typeparamref name="T"/>.</summary>
    public AssetOperation<T> Load<T>(string address)
    {
        if (Locate(address, typeof(T), out var locations))
            foreach (var location in locations)
                if (location.PrimaryKey == address)
                    return Load<T>(location);
        throw new InvalidKeyException(address, typeof(T));
    }

    /// <summary>Loads the asset at a location as <typeparamref name="T"/>.</summary>
    public AssetOperation<T> Load<T>(AssetLocation location) => Load<T>(location, typeof(T));

    /// <summary>
    /// Loads the asset at a location as <paramref name="loadAs"/> and hands it out as <typeparamref name="T"/>
    /// (a key typed as the base object type may still ask for a sprite).
    /// </summary>
    public AssetOperation<T> Load<T>(AssetLocation location, Type loadAs)
    {
        var (task, release) = Acquire(location, loadAs);
        return new AssetOperation<T>(Cast<T>(task, location), release);
    }

    /// <summary>Loads the asset at a location as <paramref name="loadAs"/> (none: the kind's own type).</summary>
    public AssetOperation<object> Load(AssetLocation location, Type? loadAs)
    {
        var (task, release) = Acquire(location, loadAs);
        return new AssetOperation<object>(task, release);
    }

    /// <summary>Loads every location as <typeparamref name="T"/>, in the given order, as one list.</summary>
    public AssetOperation<IList<T>> LoadMany<T>(IList<AssetLocation> locations)
    {
        var parts = locations.Select(l => Acquire(l, typeof(T))).ToArray();
        var releases = parts.Select(p => p.release).ToArray();
        var tasks = parts.Select((p, i) => Cast<T>(p.task, locations[i])).ToArray();
        return new AssetOperation<IList<T>>(WhenAllList(tasks), () =>
        {
            foreach (var release in releases)
                release();
        });
    }

    private static async Task<IList<T>> WhenAllList<T>(Task<T>[] tasks) => await Task.WhenAll(tasks);

    private (Task<object> task, Action release) Acquire(AssetLocation location, Type? loadAs)
    {
        var type = location.Entry.Kind.ResolveLoadType(loadAs);
        var key = new LoadKey(location.Locator.Id, location.PrimaryKey, type);
        LoadedAsset loaded;
        lock (m_lock)
        {
            // A load that failed, or whose asset was destroyed meanwhile, is made again by the next request; so is one
            // still running on another context, whose loop may never run again to finish it.
            var context = SynchronizationContext.Current;
            if (!m_loaded.TryGetValue(key, out loaded!) || loaded.Task.IsFaulted || loaded.Task.IsCanceled
                || loaded.Task is { IsCompletedSuccessfully: true, Result: EngineObject { IsDestroyed: true } }
                || !loaded.Task.IsCompleted && loaded.Context != context)
            {
                loaded = new LoadedAsset { Task = LoadEntryAsync(location.Entry, location.Entry.Store, type, m_templates), Context = context };
                m_loaded[key] = loaded;
            }
            loaded.References++;
        }
        return (loaded.Task, () => ReleaseLoad(key, loaded));
    }

    private void ReleaseLoad(LoadKey key, LoadedAsset loaded)
    {
        lock (m_lock)
        {
            if (--loaded.References > 0)
                return;
            if (m_loaded.TryGetValue(key, out var current) && ReferenceEquals(current, loaded))
                m_loaded.Remove(key);
        }
        if (loaded.Task.IsCompletedSuccessfully)
            LoadedAssets.Unload(loaded.Task.Result);
    }

    /// <summary>
    /// Reads an entry from <paramref name="store"/> and loads it. A kind that loads off the loop is read and loaded on
    /// a pool worker in one go, so the caller's loop waits for it as it waits for a read alone: one return to the
    /// caller's context when everything is done, nothing of the decode in its frames.
    /// </summary>
    internal static async Task<object> LoadEntryAsync(CatalogEntry entry, IContentStore store, Type type, TemplateRegistry templates)
    {
        if (entry.Kind.LoadsOffLoop)
            return await Task.Run(async () =>
                LoadFromBytes(entry, await store.ReadAsync(entry.Address).ConfigureAwait(false), type, templates));
        var bytes = await store.ReadAsync(entry.Address);
        return LoadFromBytes(entry, bytes, type, templates);
    }

    internal static object LoadFromBytes(CatalogEntry entry, byte[] bytes, Type type, TemplateRegistry templates)
    {
        var resolver = new StoreResolver(entry.Store, templates);
        var source = new AssetSource(entry.Address, bytes, resolver, templates);
        try
        {
            var asset = entry.Kind.Loader(source, type);
            source.Owned.AddRange(resolver.Resolved);
            LoadedAssets.SetOwned(asset, source.Owned);
            return asset;
        }
        catch (Exception e) when (e is not AssetLoadException)
        {
            throw new AssetLoadException(entry.Store.Describe(entry.Address), e);
        }
    }

    private static async Task<T> Cast<T>(Task<object> task, AssetLocation location)
    {
        var asset = await task;
        if (asset is T typed)
            return typed;
        throw new InvalidCastException(
            $"Asset '{location.PrimaryKey}' is a '{asset.GetType().Name}', not a '{typeof(T).Name}'");
    }

    /// <summary>Descriptors name other assets of the same store; those load directly and are owned by the descriptor.</summary>
    private sealed class StoreResolver(IContentStore store, TemplateRegistry templates) : IAssetResolver
    {
        public List<object> Resolved { get; } = [];

        public object Resolve(string address, Type type)
        {
            if (!AssetAddress.IsSafe(address))
                throw new ArgumentException($"'{address}' is not a valid asset address");
            var kind = AssetTypeTable.FindByExtension(address);
            if (kind is null || !kind.Suits(type))
                throw new InvalidKeyException(address, type);
            var entry = new CatalogEntry(address, kind, [], store);
            var asset = LoadFromBytes(entry, store.Read(address), kind.ResolveLoadType(type), templates);
            Resolved.Add(asset);
            return asset;
        }
    }
}
