using System.Reflection;
using System.Runtime.CompilerServices;
using Rivor.AssetsManagment;
using Rivor.AssetsManagment.Keys;
using Rivor.AssetsManagment.Providers;
using Rivor.Engine.Assets;
using Rivor.Engine.Scenes;

namespace Rivor;

/// <summary>
/// The one entry point through which assets are found, loaded, counted and released. Loaded assets are cached
/// per key and counted once per group that holds them plus once per handle wrapper still out; the provider's
/// handle is released when that count comes back to zero.
/// </summary>
public static partial class AssetsManager
{
    public const string DefaultGroup = "default";

    // The provider classes of the system; the set is fixed at build time, never found by scanning assemblies.
    private static readonly Type[] s_providerClasses = [typeof(ModsProvider), typeof(LegacyModsProvider), typeof(CatalogAssetsProvider)];

    private static readonly object s_providersLock = new();
    // One lock for the cache and the groups together, so no two paths can take them in opposite orders.
    private static readonly object s_stateLock = new();
    private static readonly object s_keysMutexesLock = new();

    private static readonly List<KeyValuePair<Type, IAssetsProvider>> s_providers = [];
    private static IAssetsProvider[] s_providersSnapshot = [];
    private static readonly Dictionary<CacheKey, HandleMeta> s_handlesCache = [];
    private static readonly Dictionary<string, HashSet<CacheKey>> s_groupsHandles = new(StringComparer.Ordinal);
    private static readonly Dictionary<(Type, string), IAssetKey> s_stringKeysCache = [];
    private static readonly Dictionary<CacheKey, SemaphoreSlim> s_keysMutexes = [];
    // Held weakly: a context that is gone (a loop no longer run) takes its semaphores with it.
    private static readonly ConditionalWeakTable<SynchronizationContext, Dictionary<CacheKey, SemaphoreSlim>> s_contextKeysMutexes = new();
    private static readonly SemaphoreSlim s_initMutex = new(1, 1);

    static AssetsManager()
    {
        // The game's own asset kinds must be known before the first catalog file naming them is read.
        Game.TracksPlaylist.RegisterAssetKind();
        Game.CharacterComponentKinds.RegisterAll();
        Game.BackgroundComponentKinds.RegisterAll();
        Gallery.Viewer.AnimCgComponentKind.Register();
    }

    public static bool Initialized { get; private set; }

    internal static CancellationToken GlobalToken => TaskKiller.GlobalToken;

    /// <summary>
    /// Registers and initialises the providers once; a failure leaves it to be tried again. The pool is made on the
    /// caller's thread; what follows the providers' start does not need the caller's loop, so the lock is released
    /// even if that loop is never stepped again (a caller that gave up waiting would otherwise block every later one).
    /// </summary>
    public static async Task Initialize()
    {
        if (!s_initMutex.Wait(0))
            await s_initMutex.WaitAsync(GlobalToken).ConfigureAwait(false);
        try
        {
            if (Initialized)
                return;
            MakePool();
            // Found (or made) here with the pool: after the providers' start this runs on a worker, where making
            // the quit manager's object would change the scene beside the frame the loop runs.
            var quitManager = QuitManager.Instance;
            RegisterProviders();
            var tasks = new List<Task>();
            foreach (var provider in GetAvailableAssetsProviders())
            {
                if (provider is IAsyncInitializable asyncInit)
                    tasks.Add(asyncInit.Initialize());
                else if (provider is IInitializable init)
                    init.Initialize();
            }
            await Task.WhenAll(tasks).ConfigureAwait(false);
            if (quitManager.IsAlive())
            {
                quitManager.OnQuitAsync -= OnAppQuit;
                quitManager.OnQuitAsync += OnAppQuit;
            }
            Initialized = true;
        }
        finally
        {
            s_initMutex.Release();
        }
    }

    /// <summary>Uninitialises the providers at quit; the cache and groups stay as they are.</summary>
    internal static Task OnAppQuit(object? sender)
    {
        var tasks = new List<Task>();
        foreach (var provider in GetAvailableAssetsProviders())
        {
            if (provider is IUninitializable uninit)
                uninit.Uninitialize();
            else if (provider is IAsyncUninitializable asyncUninit)
                tasks.Add(asyncUninit.Uninitialize());
        }
        return Task.WhenAll(tasks);
    }

    private static void RegisterProviders()
    {
        lock (s_providersLock)
        {
            s_providers.Clear();
            foreach (var type in s_providerClasses.OrderByDescending(PriorityOf))
                s_providers.Add(new(type, (IAssetsProvider)Activator.CreateInstance(type)!));
            s_providersSnapshot = s_providers.Select(p => p.Value).ToArray();
        }
    }

    private static int PriorityOf(Type type) => type.GetCustomAttribute<ProviderPriority>()?.Priority ?? 0;

    public static IAssetsProvider[] GetAvailableAssetsProviders()
    {
        lock (s_providersLock)
            return s_providersSnapshot;
    }

    public static T GetAssetsProvider<T>() where T : IAssetsProvider =>
        TryGetAssetsProvider<T>(out var result)
            ? result
            : throw new KeyNotFoundException($"Assets provider '{typeof(T).Name}' is not registered");

    public static CatalogAssetsProvider GetAssetsProvider() => GetAssetsProvider<CatalogAssetsProvider>();

    public static bool TryGetAssetsProvider<T>(out T result) where T : IAssetsProvider
    {
        lock (s_providersLock)
        {
            foreach (var pair in s_providers)
            {
                if (pair.Key == typeof(T))
                {
                    result = (T)pair.Value;
                    return true;
                }
            }
        }
        result = default!;
        return false;
    }

    /// <summary>The keys every provider lists under a label for the asset type, in provider order.</summary>
    public static List<IAssetKey> GetLocations(string label, Type? type = null)
    {
        if (type is not null)
            AssetTypeCheck.EnsureAssetType(type);
        var result = new List<IAssetKey>();
        foreach (var provider in GetAvailableAssetsProviders())
            result.AddRange(provider.GetLocations(label, type));
        return result;
    }

    public static List<IAssetKey> GetLocations<T>(string label) => GetLocations(label, typeof(T));

    public static CatalogAssetKey<T> CreateCatalogKey<T>(string key) => new(key);

    public static CatalogAssetKey CreateCatalogKey(string key, Type type) => new(key, type);

    private static CatalogAssetKey<T> GetOrCreateCatalogKey<T>(string key)
    {
        lock (s_stringKeysCache)
        {
            if (!s_stringKeysCache.TryGetValue((typeof(T), key), out var cached))
                s_stringKeysCache[(typeof(T), key)] = cached = CreateCatalogKey<T>(key);
            return (CatalogAssetKey<T>)cached;
        }
    }

    /// <summary>Adds one more provider in its priority place; tests add fakes that serve addresses of their own.</summary>
    internal static void AddProvider(IAssetsProvider provider)
    {
        lock (s_providersLock)
        {
            var priority = PriorityOf(provider.GetType());
            var index = s_providers.FindIndex(p => PriorityOf(p.Key) < priority);
            s_providers.Insert(index < 0 ? s_providers.Count : index, new(provider.GetType(), provider));
            s_providersSnapshot = s_providers.Select(p => p.Value).ToArray();
        }
    }
}
