/*
 * Turns asset keys into loaded handles for the registered packages, by one of two routes. A key
 * that names a package but no catalog is fetched as a single file through the package file server;
 * other keys are resolved to catalog locations, which the asset system then loads. KeyIsValid
 * makes the same choice without loading anything. Finished loads pass through Remember, which
 * files the handle under the package that supplied it, so that disposing the package can release
 * it. Lookups read the package table through short locked snapshots, so they can run while
 * packages are being registered.
 */
using Rivor.AssetsManagment.Handles;
using Rivor.AssetsManagment.Keys.Modding;
using Rivor.Engine.Assets;
using Rivor.Engine.Scenes;
using Rivor.Mods;

namespace Rivor.AssetsManagment.Providers;

public sealed partial class ModsProvider
{
    /// <summary>
    /// The same rule as the loads: a loose-file key by the package's file list (exact path), a catalog key only
    /// in its own catalog, any other key in every registered catalog.
    /// </summary>
    public bool KeyIsValid(IAssetKey key)
    {
        if (!AnyPackageLoaded)
            return false;
        if (key is IModPackageKey modKey)
        {
            // A key that names a package is answered by that package alone: if it is not
            // registered the result is false, and the catalogs of other packages are not tried.
            if (!TryGetPackageMeta(modKey.GetPackageID(), out var entry))
                return false;
            // Both halves are needed: a listed "a/b.png" asked for as a GameObject is refused,
            // because the web loader has no way to make one from a file.
            if (!modKey.HasCatalogName())
                return entry.HasLocation(key.GetAssetKey()) && WebAssetsLoaderSupports(key.GetAssetType());
            return LocateByPackage(modKey, entry, out _);
        }
        return TryFindResourceLocations(key, out _, out _);
    }

    /// <summary>
    /// Types are compared exactly, so a base type such as object does not match. A type added here
    /// must also be one that WebAssetsLoader.Load can produce, or KeyIsValid would promise a load
    /// that fails.
    /// </summary>
    private static bool WebAssetsLoaderSupports(Type type) =>
        type == typeof(AudioClip) || type == typeof(Engine.Rendering.Texture2D) || type == typeof(TextAsset);

    public async Task<IAssetHandle> LoadAsync(IAssetKey key)
    {
        if (IsLooseFile(key, out var looseEntry))
        {
            var asset = await WebAssetsLoader.Load(LooseFileUrl(looseEntry, key), key.GetAssetType(), HookToken);
            return Remember(looseEntry, new ExternalAssetHandle(asset));
        }
        var (location, entry) = Locate(key);
        var operation = m_system.Load(location, key.GetAssetType());
        // The handle is made and remembered only after this await returns, so an operation that
        // throws here is not left in the package's handle list.
        await ReleaseOnFailure(operation.Task, operation.Release);
        return Remember(entry, new CatalogAssetHandle(operation, key.GetAssetType()));
    }

    public async Task<IAssetHandle<T>> LoadAsync<T>(IAssetKey<T> key)
    {
        if (IsLooseFile(key, out var looseEntry))
        {
            var asset = await WebAssetsLoader.Load<T>(LooseFileUrl(looseEntry, key), HookToken);
            return Remember(looseEntry, new ExternalAssetHandle<T>(asset!));
        }
        var (location, entry) = Locate(key);
        var operation = m_system.Load<T>(location, key.GetAssetType());
        await ReleaseOnFailure(operation.Task, operation.Release);
        return Remember(entry, new CatalogAssetHandle<T>(operation, key.GetAssetType()));
    }

    public async Task<IAssetHandle<IList<T>>> LoadAssetsAsync<T>(IAssetKey<T> key)
    {
        // There is no loose-file route for lists: a package key without a catalog name is searched
        // by address in the catalogs of every package.
        IList<AssetLocation> locations;
        ModPackageMeta? entry;
        if (key is IModPackageKey { } modKey && modKey.HasCatalogName())
        {
            if (!TryGetPackageMeta(modKey.GetPackageID(), out entry) || !LocateByPackage(modKey, entry, out locations))
                throw new InvalidKeyException(key.GetAssetKey(), key.GetAssetType());
        }
        else if (!TryFindResourceLocations(key, out locations, out entry))
            throw new InvalidKeyException(key.GetAssetKey(), key.GetAssetType());
        // The locations all come from one catalog, the first that matched; hits in several
        // catalogs are not merged. The whole list shares one operation and one handle.
        var operation = m_system.LoadMany<T>(locations);
        await ReleaseOnFailure(operation.Task, operation.Release);
        return Remember(entry!, new CatalogAssetHandle<IList<T>>(operation));
    }

    public async Task<InstantiatedAsset> InstantiateAsync(IAssetKey<GameObject> key, Transform? parent = null)
    {
        // Instances come only from catalogs, so a package key without a catalog name is looked up
        // by address here and not as a file.
        var (location, entry) = Locate(key);
        var operation = m_system.Instantiate(location, parent);
        GameObject instance;
        try
        {
            instance = await operation;
        }
        catch
        {
            // No handle owns the operation yet, so a failed instantiation has to release it here.
            operation.Release();
            throw;
        }
        // The same handle goes to the component on the instance and to the package's list, so it
        // can be reached both from the object and when the package is disposed.
        var handle = new CatalogInstanceHandle(operation);
        var component = instance.AddComponent<InstantiatedAsset>();
        component.SetHandle(handle);
        Remember(entry, handle);
        return component;
    }

    public IReadOnlyList<IAssetKey> GetLocations(string label, Type? type = null)
    {
        // Each key records the package and catalog it was found in, so an address present in two
        // catalogs gives two entries. No match gives an empty list, not null.
        var result = new List<IAssetKey>();
        foreach (var entry in Entries)
            foreach (var (catalogId, locator) in entry.Catalogs)
                if (locator.Locate(label, type, out var locations))
                    foreach (var location in locations)
                        result.Add(new ModPackageAssetKey(location.PrimaryKey, entry.PackageInfo.PackageID, catalogId, location.ResourceType));
        return result;
    }

    // The running server's token, not the one the hook was made under: a server started again after a stop
    // must not leave every later load cancelled.
    private static CancellationToken HookToken => ServerManager.CurrentToken;

    private bool IsLooseFile(IAssetKey key, out ModPackageMeta entry)
    {
        // The entry is usable only when the result is true. An unregistered package gives false,
        // and the load then goes on to the catalog lookup.
        entry = null!;
        return key is IModPackageKey modKey && !modKey.HasCatalogName() && TryGetPackageMeta(modKey.GetPackageID(), out entry);
    }

    /// <summary>
    /// No extra query part is added: without type=catalog the server handler copies the file's
    /// bytes unchanged.
    /// </summary>
    private string LooseFileUrl(ModPackageMeta entry, IAssetKey key) => GetModAssetURL(entry.PackageInfo, key.GetAssetKey(), []);

    private (AssetLocation location, ModPackageMeta entry) Locate(IAssetKey key)
    {
        IList<AssetLocation> locations;
        ModPackageMeta? entry;
        if (key is IModPackageKey modKey && modKey.HasCatalogName())
        {
            // A named catalog is binding: if the package, the catalog or the address is missing,
            // the load fails instead of falling back to another catalog.
            if (!TryGetPackageMeta(modKey.GetPackageID(), out entry) || !LocateByPackage(modKey, entry, out locations))
                throw new InvalidKeyException(key.GetAssetKey(), key.GetAssetType());
        }
        else if (!TryFindResourceLocations(key, out locations, out entry))
            throw new InvalidKeyException(key.GetAssetKey(), key.GetAssetType());
        return (First(locations, key.GetAssetKey()), entry!);
    }

    /// <summary>
    /// Prefers the location whose primary key is exactly the address: for "hero" among "ui/hero"
    /// and "hero" it returns the second. With no exact match the first location is taken, so the
    /// list must not be empty.
    /// </summary>
    private static AssetLocation First(IList<AssetLocation> locations, string address)
    {
        foreach (var location in locations)
            if (location.PrimaryKey == address)
                return location;
        return locations[0];
    }

    private static bool LocateByPackage(IModPackageKey key, ModPackageMeta entry, out IList<AssetLocation> locations)
    {
        // Assigned up front because the second half of the test is skipped when the catalog name
        // is unknown, and the out value must be set even then.
        locations = Array.Empty<AssetLocation>();
        return entry.Catalogs.TryGetValue(key.GetCatalogName(), out var locator)
               && locator.Locate(key.GetAssetKey(), key.GetAssetType(), out locations);
    }

    /// <summary>
    /// Stops at the first catalog that knows the address under the asked type, so when two packages
    /// share an address the one enumerated first supplies it.
    /// </summary>
    private bool TryFindResourceLocations(IAssetKey key, out IList<AssetLocation> locations, out ModPackageMeta? package)
    {
        foreach (var entry in Entries)
            foreach (var locator in entry.Catalogs.Values)
                if (locator.Locate(key.GetAssetKey(), key.GetAssetType(), out locations))
                {
                    package = entry;
                    return true;
                }
        locations = Array.Empty<AssetLocation>();
        package = null;
        return false;
    }

    private static T Remember<T>(ModPackageMeta entry, T handle) where T : IAssetHandle
    {
        // Loads may finish on several threads at once and List is not thread-safe, so additions
        // take turns by locking the list itself.
        lock (entry.LoadedHandles)
            entry.LoadedHandles.Add(handle);
        return handle;
    }

    private static Task ReleaseOnFailure(Task task, Action release) => CatalogAssetsProvider.ReleaseOnFailure(task, release);
}
