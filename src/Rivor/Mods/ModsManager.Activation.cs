using Rivor.AssetsManagment.Providers;

namespace Rivor.Mods;

public static partial class ModsManager
{
    /// <summary>
    /// Unloads the active package, reads the package's resources, registers its files and catalogs with the
    /// package assets provider (starting the file server), makes it active, keeps its full id in "mod_package"
    /// and tells the listeners. Any failure leaves no package active and is a <see cref="ModPackageLoadingException"/>.
    /// </summary>
    public static async Task<ModPackage> SetPackageAsActive(ModInfo modInfo, CancellationToken token = default)
    {
        ArgumentNullException.ThrowIfNull(modInfo);
        await s_mutex.WaitAsync(token);
        try
        {
            await UnloadActivePackageLocked(token);
            var packageInfo = modInfo.PackageInfo;
            var modsProvider = GetModsProvider();
            ResourcesInfo resources;
            try
            {
                resources = await ReadResources(packageInfo);
                await modsProvider.RegisterModPackage(packageInfo, resources.Catalogs, token);
            }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                throw e as ModPackageLoadingException
                      ?? new ModPackageLoadingException($"Package '{packageInfo.PackageID}' could not be loaded: {e.Message}", e);
            }
            var package = new ModPackage(packageInfo, modInfo, resources);
            PrefsManager.SetString(GlobalConsts.ModPackage, packageInfo.FullID);
            PrefsManager.Save();
            await SetActivePackage(package);
            return package;
        }
        finally
        {
            s_mutex.Release();
        }
    }

    /// <summary>Unregisters the active package, clears it and "mod_package", and tells the listeners.</summary>
    public static async Task UnloadActivePackage(CancellationToken token = default)
    {
        await s_mutex.WaitAsync(token);
        try
        {
            await UnloadActivePackageLocked(token);
        }
        finally
        {
            s_mutex.Release();
        }
    }

    private static async Task UnloadActivePackageLocked(CancellationToken token)
    {
        if (ActivePackage is not { } active)
            return;
        var modsProvider = GetModsProvider();
        if (modsProvider.PackageRegistered(active.PackageInfo))
            await modsProvider.UnregisterModPackage(active.PackageInfo, true, token);
        PrefsManager.SetString(GlobalConsts.ModPackage, "");
        PrefsManager.Save();
        await SetActivePackage(null);
    }

    private static ModsProvider GetModsProvider() =>
        AssetsManager.TryGetAssetsProvider<ModsProvider>(out var provider)
            ? provider
            : throw new ModPackageLoadingException("Packages cannot be loaded before the assets manager is initialised");

    /// <summary>
    /// Unloads the package whose file changed under it, when it is still the active one; the reason goes to the log.
    /// Runs apart from the reader that found the change, which may be part of an activation holding the lock.
    /// </summary>
    private static void UnloadChangedPackage(PackageInfo packageInfo, string message)
    {
        Engine.Platform.Log.Error(message);
        _ = Task.Run(async () =>
        {
            await s_mutex.WaitAsync();
            try
            {
                if (ActivePackage is { } active && active.PackageInfo.FullID == packageInfo.FullID)
                    await UnloadActivePackageLocked(CancellationToken.None);
            }
            finally
            {
                s_mutex.Release();
            }
        });
    }

    /// <summary>
    /// Reads "resources.yaml" through a file access of its own (a DLC is held to its signed bytes on the very archive
    /// read, so a file swapped after the refresh is caught). Variables are computed here, on the caller's thread.
    /// </summary>
    private static async Task<ResourcesInfo> ReadResources(PackageInfo packageInfo)
    {
        using var provider = await GetSuitableProvider(packageInfo);
        var (bytes, files) = await Task.Run(() =>
        {
            if (!provider.Exists(ResourcesFileName, false))
                throw new ModPackageLoadingException($"Package '{packageInfo.Path}' has no '{ResourcesFileName}'");
            return (ReadAll(provider, ResourcesFileName), provider.GetPathes());
        });
        return ResourcesReader.Read(bytes, provider.Describe(ResourcesFileName), new ResourcesReadContext(packageInfo.PackageID, files, path => ReadAll(provider, path)));
    }
}
