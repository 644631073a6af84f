using System.Net;
using System.Net.Sockets;
using Rivor.Engine.Platform;
using Rivor.Mods;
using Rivor.Tests.Storage;

namespace Rivor.Tests.Mods;

/// <summary>Sets the asset manager up and keeps preferences in a temp file; the file server's port is chosen once for the test run.</summary>
internal sealed class PackageTestContext : IDisposable
{
    private readonly TempFolder m_prefsFolder = new();
    private readonly PreferenceStore m_previousPrefs = PlayerPrefs.Store;

    public PackageTestContext()
    {
        PlayerPrefs.Store = new PreferenceStore(m_prefsFolder.File("prefs.json"));
        Bounded.Wait(AssetsManager.Initialize(), "The assets manager's start");
        // Another test may have run the quit path, which uninitialises the providers but keeps the manager.
        Bounded.Wait(AssetsManager.GetAssetsProvider<AssetsManagment.Providers.ModsProvider>().Initialize(), "The packages provider's start");
        Folders = new PackageFolders();
    }

    public PackageFolders Folders { get; }

    public static int FreePort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    public void Dispose()
    {
        try
        {
            Bounded.Wait(ModsManager.UnloadActivePackage(), "The active package's unloading");
        }
        finally
        {
            try
            {
                UnregisterActivePackage();
            }
            finally
            {
                Folders.Dispose();
                PlayerPrefs.Store = m_previousPrefs;
                m_prefsFolder.Dispose();
            }
        }
    }

    /// <summary>
    /// After a failed unloading the package would stay registered and every later registration of it would fail;
    /// the provider's own lock is not the package manager's, so this still works when that one is stuck.
    /// </summary>
    private static void UnregisterActivePackage()
    {
        if (ModsManager.ActivePackage is { } active
            && AssetsManager.TryGetAssetsProvider<AssetsManagment.Providers.ModsProvider>(out var provider)
            && provider.PackageRegistered(active.PackageInfo))
            Bounded.Wait(provider.UnregisterModPackage(active.PackageInfo), "The active package's unregistering");
    }
}
