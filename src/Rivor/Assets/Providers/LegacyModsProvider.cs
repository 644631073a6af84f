using Rivor.Engine.Assets;
using Rivor.Engine.Platform;

namespace Rivor.AssetsManagment.Providers;

/// <summary>
/// Serves assets from legacy mod bundles: ".mod" files in the "Mods" folder of the data folder, each holding
/// assets under the addresses of the built-in content they replace. Bundles load once at initialisation and
/// unload at quit; a file that does not open as a bundle is skipped with a warning.
/// </summary>
[ProviderPriority(0)]
public partial class LegacyModsProvider : IAssetsProvider, IAsyncInitializable, IAsyncUninitializable
{
    public const string ModsExt = ".mod";

    private static readonly Lazy<string> s_modsRoot = new(() => PlatformInfo.GetDataPath("/Mods"));
    private static IReadOnlyList<IAssetKey>? s_emptyList;

    private readonly object m_keysExistanceLock = new();
    // Keyed by address and type: a bundle asset of another type must not hide the built-in one.
    private readonly Dictionary<IAssetKey, int> m_keysExistanceCache = new(AssetKeyComparer.Instance);
    private readonly List<AssetBundle> m_loadedBundles = [];
    private readonly SemaphoreSlim m_initMutex = new(1, 1);
    private readonly string m_modsRoot;

    public LegacyModsProvider() : this(ModsRoot)
    {
    }

    /// <summary>A provider over another folder of bundles (tests use a temp folder).</summary>
    public LegacyModsProvider(string modsRoot)
    {
        m_modsRoot = modsRoot;
    }

    /// <summary>The "Mods" folder in the game's data folder.</summary>
    public static string ModsRoot => s_modsRoot.Value;

    public bool Initialized { get; private set; }

    /// <summary>The bundles that loaded, in load order.</summary>
    public IReadOnlyList<AssetBundle> LoadedBundles => m_loadedBundles;

    public async Task Initialize()
    {
        await m_initMutex.WaitAsync(TaskKiller.GlobalToken);
        try
        {
            if (Initialized)
                return;
            await LoadBundles();
            Initialized = true;
        }
        finally
        {
            m_initMutex.Release();
        }
    }

    public async Task Uninitialize()
    {
        await m_initMutex.WaitAsync(TaskKiller.GlobalToken);
        try
        {
            if (!Initialized)
                return;
            await Task.WhenAll(m_loadedBundles.Select(b => b.UnloadAsync()));
            lock (m_keysExistanceLock)
            {
                m_loadedBundles.Clear();
                m_keysExistanceCache.Clear();
            }
            Initialized = false;
        }
        finally
        {
            m_initMutex.Release();
        }
    }

    private async Task LoadBundles()
    {
        if (!DataManager.Exists(m_modsRoot, DataManager.PathType.Directory))
            return;
        // Sorted, so the bundle that wins an address is the same on every machine.
        var files = DataManager.GetFiles(m_modsRoot, "*" + ModsExt)
            .Select(f => f.FullName)
            .Where(f => f.EndsWith(ModsExt, StringComparison.OrdinalIgnoreCase))
            .Order(StringComparer.Ordinal);
        foreach (var file in files)
        {
            try
            {
                var bundle = await AssetBundle.LoadFromFileAsync(file);
                lock (m_keysExistanceLock)
                    m_loadedBundles.Add(bundle);
                Log.Info("Loaded legacy mod bundle " + bundle.Name);
            }
            catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException or CatalogFileException)
            {
                Log.Warning($"Skipped legacy mod bundle '{file}': {e.Message}");
            }
        }
    }

    public virtual bool KeyIsValid(IAssetKey key) => IndexOf(key) != -1;

    /// <summary>The first bundle holding the key's address as an asset of the key's type, or -1.</summary>
    private int IndexOf(IAssetKey key)
    {
        lock (m_keysExistanceLock)
        {
            if (m_keysExistanceCache.TryGetValue(key, out var index))
                return index;
            index = m_loadedBundles.FindIndex(b => b.Contains(key.GetAssetKey(), key.GetAssetType()));
            m_keysExistanceCache[key] = index;
            return index;
        }
    }

    public virtual IReadOnlyList<IAssetKey> GetLocations(string label, Type? type = null) =>
        s_emptyList ??= new List<IAssetKey>(0).AsReadOnly();
}
