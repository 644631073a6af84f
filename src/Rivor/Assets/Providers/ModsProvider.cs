/*
 * Keeps the table of registered packages that asset loads and the file server look up, and runs
 * its life cycle. Initialize must come first, as it creates the server hook through which package
 * files are requested. Registration adds an entry, lists its files and builds its catalogs through
 * that hook; unregistration waits for running requests, disposes the entry and then removes it. A
 * semaphore keeps these long operations from overlapping, while a separate lock covers only brief
 * access to the table, so lookups go on while a package loads.
 */
using Rivor.Engine.Assets;
using Rivor.Mods;

namespace Rivor.AssetsManagment.Providers;

/// <summary>
/// Serves the assets of the active mod or DLC package: loose files fetched through the loopback file server,
/// and the package's own catalogs, whose addresses also shadow built-in ones. Asked before every other provider.
/// </summary>
[ProviderPriority(1)]
public sealed partial class ModsProvider : IAssetsProvider, IInstanceProvider, IAsyncInitializable, IAsyncUninitializable
{
    /// <summary>How long unloading waits for running file requests of a package before it closes the package anyway.</summary>
    private static readonly TimeSpan s_requestsDrainTimeout = TimeSpan.FromSeconds(10);

    private readonly object m_packagesLock = new();
    /// <summary>
    /// Held across awaits, which a lock cannot be. The server handler must not wait on it:
    /// RegisterModPackage holds it while it fetches its own catalog from that handler, so each
    /// would wait for the other.
    /// </summary>
    private readonly SemaphoreSlim m_packagesMutex = new(1, 1);
    /// <summary>
    /// Package IDs are compared ordinally, so IDs that differ only in case are separate packages.
    /// </summary>
    private readonly Dictionary<string, ModPackageMeta> m_packages = new(StringComparer.Ordinal);
    private readonly AssetSystem m_system;
    private ServerManager.GETHook? m_GEThook;

    public ModsProvider() : this(AssetSystem.Main)
    {
    }

    public ModsProvider(AssetSystem system)
    {
        m_system = system;
    }

    public bool Initialized { get; private set; }

    /// <summary>Where fetched catalogs would be kept; cleared at every start and end so nothing of a package lingers.</summary>
    public static string CatalogsCacheDir => PlatformInfo.GetPersistentPath("com.rivor.packagecatalogs");

    public async Task Initialize()
    {
        await m_packagesMutex.WaitAsync(TaskKiller.GlobalToken);
        try
        {
            // Tested inside the mutex, so of two callers at the same time the second finds the
            // work done and no second hook is created.
            if (Initialized)
                return;
            RemoveCatalogsCacheDir();
            m_GEThook = ServerManager.CreateGETHook(ServerHandler);
            if (QuitManager.HasInstance && QuitManager.Instance is { } quitManager)
            {
                // Removing a handler that is not subscribed does nothing, so this pair leaves
                // exactly one subscription however often it runs.
                quitManager.OnDestroying -= ClearMetaOnAppQuit;
                quitManager.OnDestroying += ClearMetaOnAppQuit;
            }
            Initialized = true;
        }
        finally
        {
            m_packagesMutex.Release();
        }
    }

    public async Task Uninitialize()
    {
        await m_packagesMutex.WaitAsync(TaskKiller.GlobalToken);
        try
        {
            if (!Initialized)
                return;
            // Copied because the loop below awaits, which is not allowed inside a lock.
            ModPackageMeta[] entries;
            lock (m_packagesLock)
                entries = m_packages.Values.ToArray();
            foreach (var entry in entries)
            {
                // No cancellation here, so the shutdown goes through every package; the drain
                // timeout bounds the wait for each one.
                await DrainRequests(entry, CancellationToken.None);
                entry.Dispose(true);
            }
            // Comes after the drains because a running catalog request still uses the hook to
            // build its URLs.
            m_GEThook?.Dispose();
            m_GEThook = null;
            RemoveCatalogsCacheDir();
            lock (m_packagesLock)
                m_packages.Clear();
            if (QuitManager.HasInstance && QuitManager.Instance is { } quitManager)
                quitManager.OnDestroying -= ClearMetaOnAppQuit;
            Initialized = false;
        }
        finally
        {
            m_packagesMutex.Release();
        }
    }

    public bool PackageRegistered(PackageInfo packageInfo) => PackageRegistered(packageInfo.PackageID);

    public bool PackageRegistered(string packageID)
    {
        lock (m_packagesLock)
            return m_packages.ContainsKey(packageID);
    }

    /// <summary>Registers a package: its entry first (the server must find it to hand out its catalogs), then its catalogs and files.</summary>
    public async Task RegisterModPackage(PackageInfo packageInfo, IEnumerable<CatalogMeta>? catalogs = null, CancellationToken token = default)
    {
        await m_packagesMutex.WaitAsync(token);
        try
        {
            if (!Initialized)
                throw new InvalidOperationException("The package assets provider is not initialised");
            var packageKey = packageInfo.PackageID;
            var packageMeta = new ModPackageMeta(packageInfo);
            lock (m_packagesLock)
            {
                // A duplicate throws before the inner try is entered, so the rollback there cannot
                // remove the package that was registered first.
                if (m_packages.ContainsKey(packageKey))
                    throw new InvalidOperationException("Package '" + packageKey + "' is already registered!");
                m_packages[packageKey] = packageMeta;
            }
            try
            {
                // The server starts on demand with the first package. Without it the catalogs
                // below could not be fetched, so a failed start ends the registration.
                if (!ServerManager.Initialized && !await ServerManager.Initialize())
                    throw new InvalidOperationException("The local file server did not answer its check");
                var provider = await packageMeta.GetProvider();
                // Must come before the catalogs: LoadCatalog rejects a catalog whose path is not
                // listed, and builds its entries from these locations.
                packageMeta.AddLocations(provider.GetPathes());
                // Without catalogs the package still serves its loose files.
                foreach (var catalog in catalogs ?? [])
                {
                    token.ThrowIfCancellationRequested();
                    packageMeta.AddLocator(catalog.Id, await LoadCatalog(packageMeta, catalog, token));
                }
            }
            catch
            {
                // Undoes the registration after any failure, cancellation included. The entry
                // leaves the table first, so new lookups miss it before it is disposed, and the
                // same package can be registered again.
                lock (m_packagesLock)
                    m_packages.Remove(packageKey);
                packageMeta.Dispose(true);
                throw;
            }
        }
        finally
        {
            m_packagesMutex.Release();
        }
    }

    public async Task<bool> UnregisterModPackage(PackageInfo packageInfo, bool unloadAssets = true, CancellationToken token = default)
    {
        await m_packagesMutex.WaitAsync(token);
        try
        {
            // Unregistering an unknown package is not an error; the caller just gets false.
            if (!TryGetPackageMeta(packageInfo.PackageID, out var entry))
                return false;
            // A cancellation during this wait throws before anything is disposed, so the package
            // stays registered and usable.
            await DrainRequests(entry, token);
            // With unloadAssets false the loaded handles are not released here, but the catalogs
            // and the file access are closed all the same.
            entry.Dispose(unloadAssets);
            lock (m_packagesLock)
                m_packages.Remove(packageInfo.PackageID);
            return true;
        }
        finally
        {
            m_packagesMutex.Release();
        }
    }

    /// <summary>Running requests of the package finish before its file access is closed (bounded, so a stuck client cannot hold the game).</summary>
    private static async Task DrainRequests(ModPackageMeta entry, CancellationToken token)
    {
        var idle = entry.WhenIdle();
        if (idle.IsCompleted)
            return;
        try
        {
            // Only the timeout is swallowed, after which the caller goes on to close the package.
            // A cancellation passes through to the caller.
            await idle.WaitAsync(s_requestsDrainTimeout, token);
        }
        catch (TimeoutException)
        {
            Engine.Platform.Log.Warning($"Package '{entry.PackageInfo.PackageID}' is closed while a file request still runs");
        }
    }

    private bool AnyPackageLoaded
    {
        get
        {
            lock (m_packagesLock)
                return m_packages.Count > 0;
        }
    }

    /// <summary>
    /// When the result is false the out value is null in spite of its type, so check the result
    /// before using it.
    /// </summary>
    internal bool TryGetPackageMeta(string packageID, out ModPackageMeta packageMeta)
    {
        lock (m_packagesLock)
            return m_packages.TryGetValue(packageID, out packageMeta!);
    }

    private ModPackageMeta[] Entries
    {
        get
        {
            // A copy, so callers can search catalogs or dispose entries without holding the lock,
            // and a registration in the meantime cannot break their loop.
            lock (m_packagesLock)
                return m_packages.Values.ToArray();
        }
    }

    /// <summary>
    /// The quit event is synchronous, so unlike Uninitialize this neither takes the mutex nor waits
    /// for running requests; it releases the handles and file access at once.
    /// </summary>
    private void ClearMetaOnAppQuit()
    {
        if (!Initialized)
            return;
        foreach (var entry in Entries)
            entry.Dispose(true);
    }

    private static void RemoveCatalogsCacheDir()
    {
        if (Directory.Exists(CatalogsCacheDir))
            DataManager.RemoveDirectory(CatalogsCacheDir, true);
    }
}
