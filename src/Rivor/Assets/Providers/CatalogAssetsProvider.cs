/*
 * Finds built-in assets in one content locator and wraps the resulting operations in handles.
 * Initialize must finish first, because it fetches the locator that every lookup goes through;
 * until then keys are invalid, label lookups are empty and loads throw InvalidKeyException. Single
 * loads and instances go through LocateFirst, while list loads take all the locations found. Key
 * checks and label lookups are cached for the provider's lifetime, each cache guarded by a lock on
 * its own dictionary.
 */
using Rivor.AssetsManagment.Handles;
using Rivor.AssetsManagment.Keys;
using Rivor.Engine.Assets;

namespace Rivor.AssetsManagment.Providers;

/// <summary>
/// Serves the content built with the game through the main locator of the catalog asset system. Asked last,
/// so packages and legacy bundles can shadow any built-in address.
/// </summary>
[ProviderPriority(-999)]
public partial class CatalogAssetsProvider : IAssetsProvider, IAsyncInitializable
{
    public const string BuildLocatorId = AssetSystem.MainLocatorId;

    protected readonly SemaphoreSlim InitMutex = new(1, 1);
    protected readonly Dictionary<IAssetKey, bool> KeysExistanceCache = new(AssetKeyComparer.Instance);
    /// <summary>
    /// The type is part of the cache key, and null is a valid value of it: the same label asked
    /// with and without a type gives two entries.
    /// </summary>
    protected readonly Dictionary<(string label, Type? type), IReadOnlyList<IAssetKey>> LocationsCache = [];
    protected ContentLocator? DefaultLocator;
    private readonly AssetSystem m_system;

    public CatalogAssetsProvider() : this(AssetSystem.Main)
    {
    }

    /// <summary>A provider over another asset system (tests build one over a fixture folder).</summary>
    public CatalogAssetsProvider(AssetSystem system)
    {
        m_system = system;
    }

    public bool Initialized { get; private set; }

    public static string GetDefaultLocatorID() => BuildLocatorId;

    public async Task Initialize()
    {
        // Nothing here needs the caller's loop: the lock must not wait for a loop that may not be stepped again.
        await InitMutex.WaitAsync(AssetsManager.GlobalToken).ConfigureAwait(false);
        // The wait stays outside the try, so a cancelled wait does not release a semaphore it
        // never took.
        try
        {
            // Callers that queued while the first one was working leave here without a second
            // setup.
            if (Initialized)
                return;
            await m_system.InitializeAsync(AssetsManager.GlobalToken).ConfigureAwait(false);
            DefaultLocator = m_system.GetLocator(BuildLocatorId)
                ?? throw new InvalidOperationException("Default locator with id '" + BuildLocatorId + "' was not found");
            // Set last, so a failure above leaves it false and a later call runs the setup again.
            Initialized = true;
        }
        finally
        {
            InitMutex.Release();
        }
    }

    public virtual bool KeyIsValid(IAssetKey key)
    {
        lock (KeysExistanceCache)
        {
            if (KeysExistanceCache.TryGetValue(key, out var known))
                return known;
        }
        try
        {
            // This answer is not cached; otherwise a key asked about before Initialize would stay
            // invalid afterwards.
            if (DefaultLocator is null)
                return false;
            var found = DefaultLocator.Contains(key.GetAssetKey(), key.GetAssetType());
            lock (KeysExistanceCache)
                KeysExistanceCache[key] = found;
            return found;
        }
        catch (Exception)
        {
            return false;
        }
    }

    public virtual IReadOnlyList<IAssetKey> GetLocations(string label, Type? type = null)
    {
        lock (LocationsCache)
        {
            if (LocationsCache.TryGetValue((label, type), out var cached))
                return cached;
        }
        // An empty answer is not cached either, so a label asked too early can still be found
        // later.
        if (DefaultLocator is null || !DefaultLocator.Locate(label, type, out var locations))
            return [];
        var keys = new List<IAssetKey>(locations.Count);
        // The locator also matches plain addresses, so an entry whose address equals the label but
        // which does not carry that label is dropped.
        foreach (var location in locations)
            if (location.Entry.Labels.Contains(label))
                keys.Add(new CatalogAssetKey(location.PrimaryKey, location.ResourceType));
        // The cached list is shared by later callers, hence the read-only wrapper.
        var result = keys.AsReadOnly();
        lock (LocationsCache)
            LocationsCache[(label, type)] = result;
        return result;
    }

    public virtual async Task<IAssetHandle> LoadAsync(IAssetKey key)
    {
        var location = LocateFirst(key);
        var operation = m_system.Load(location, key.GetAssetType());
        // Until the handle below is made nobody else owns the operation, so a failed load must
        // release it here.
        await ReleaseOnFailure(operation.Task, operation.Release);
        return new CatalogAssetHandle(operation, key.GetAssetType());
    }

    public virtual async Task<IAssetHandle<T>> LoadAsync<T>(IAssetKey<T> key)
    {
        var location = LocateFirst(key);
        var operation = m_system.Load<T>(location, key.GetAssetType());
        await ReleaseOnFailure(operation.Task, operation.Release);
        return new CatalogAssetHandle<T>(operation, key.GetAssetType());
    }

    public virtual async Task<IAssetHandle<IList<T>>> LoadAssetsAsync<T>(IAssetKey<T> key)
    {
        // Unlike a single load, this searches by T rather than the key's own type and keeps
        // locations matched through a label.
        if (DefaultLocator is null || !DefaultLocator.Locate(key.GetAssetKey(), typeof(T), out var locations))
            throw new InvalidKeyException(key.GetAssetKey(), typeof(T));
        var operation = m_system.LoadMany<T>(locations);
        await ReleaseOnFailure(operation.Task, operation.Release);
        return new CatalogAssetHandle<IList<T>>(operation);
    }

    /// <summary>The asset at the key's own address; labels are not looked at for single loads.</summary>
    protected AssetLocation LocateFirst(IAssetKey key)
    {
        var address = key.GetAssetKey();
        // The locator may return entries that match only by label. If "a" is the address of one
        // entry and a label on another, only the first is taken.
        if (DefaultLocator is not null && DefaultLocator.Locate(address, key.GetAssetType(), out var locations))
            foreach (var location in locations)
                if (location.PrimaryKey == address)
                    return location;
        throw new InvalidKeyException(address, key.GetAssetType());
    }

    /// <summary>
    /// Releases only when the task fails or is cancelled, then rethrows the same exception; on
    /// success ownership stays with the caller.
    /// </summary>
    internal static async Task ReleaseOnFailure(Task task, Action release)
    {
        try
        {
            await task;
        }
        catch
        {
            release();
            throw;
        }
    }
}
