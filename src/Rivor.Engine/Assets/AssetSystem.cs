using Rivor.Engine.Scenes;

namespace Rivor.Engine.Assets;

/// <summary>
/// The catalog-based asset system: content catalogs as locators by id (the built-in main catalog first),
/// locating by address or label, loading, list loading and releasing by location. A location loaded as one
/// type is loaded once and shared; it is unloaded when the last operation on it is released.
/// </summary>
public sealed partial class AssetSystem
{
    /// <summary>The id of the locator of the content built with the game.</summary>
    public const string MainLocatorId = "BuiltInContent";

    private static readonly Lazy<AssetSystem> s_main = new(() => new AssetSystem(DefaultContentRoot));

    private readonly object m_lock = new();
    private readonly List<ContentLocator> m_locators = [];
    private readonly Dictionary<LoadKey, LoadedAsset> m_loaded = [];
    private readonly SemaphoreSlim m_initMutex = new(1, 1);
    private string m_contentRoot;

    private readonly TemplateRegistry m_templates;

    public AssetSystem(string contentRoot, TemplateRegistry? templates = null)
    {
        m_contentRoot = contentRoot;
        m_templates = templates ?? TemplateRegistry.Shared;
    }

    /// <summary>The asset system of the running game, over <see cref="DefaultContentRoot"/> unless changed first.</summary>
    public static AssetSystem Main => s_main.Value;

    /// <summary>The "content" folder beside the program.</summary>
    public static string DefaultContentRoot => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>The folder the main catalog is built from; it can change only before <see cref="InitializeAsync"/>.</summary>
    public string ContentRoot
    {
        get => m_contentRoot;
        set
        {
            if (Initialized)
                throw new InvalidOperationException("The content root cannot change once the catalog is built");
            m_contentRoot = value;
        }
    }

    public bool Initialized { get; private set; }

    /// <summary>
    /// Builds the main catalog from <see cref="ContentRoot"/>, once; a failure leaves it to be tried again. Nothing
    /// after the build needs the caller's loop, so the lock is released even if that loop is never stepped again.
    /// </summary>
    public async Task InitializeAsync(CancellationToken token = default)
    {
        await m_initMutex.WaitAsync(token).ConfigureAwait(false);
        try
        {
            if (Initialized)
                return;
            var root = m_contentRoot;
            var locator = await Task.Run(() => ContentCatalogBuilder.Build(MainLocatorId, new FolderContentStore(root), templates: m_templates), token).ConfigureAwait(false);
            AddLocator(locator);
            Initialized = true;
        }
        finally
        {
            m_initMutex.Release();
        }
    }

    /// <summary>Adds a locator, replacing one of the same id; locators are asked in the order they were added.</summary>
    public void AddLocator(ContentLocator locator)
    {
        ArgumentNullException.ThrowIfNull(locator);
        lock (m_lock)
        {
            var index = m_locators.FindIndex(l => l.Id == locator.Id);
            if (index >= 0)
                m_locators[index] = locator;
            else
                m_locators.Add(locator);
        }
    }

    public bool RemoveLocator(string id)
    {
        lock (m_lock)
            return m_locators.RemoveAll(l => l.Id == id) > 0;
    }

    public ContentLocator? GetLocator(string id)
    {
        lock (m_lock)
            return m_locators.Find(l => l.Id == id);
    }

    public IReadOnlyList<ContentLocator> Locators
    {
        get
        {
            lock (m_lock)
                return m_locators.ToArray();
        }
    }

    /// <summary>The locations of a key in every locator, in locator order.</summary>
    public bool Locate(string key, Type? type, out IList<AssetLocation> locations)
    {
        List<AssetLocation>? all = null;
        foreach (var locator in Locators)
            if (locator.Locate(key, type, out var found))
                (all ??= []).AddRange(found);
        locations = all ?? (IList<AssetLocation>)Array.Empty<AssetLocation>();
        return all is not null;
    }

    /// <summary>How many distinct (location, type) loads are held; for tests and diagnostics.</summary>
    public int LoadedCount
    {
        get
        {
            lock (m_lock)
                return m_loaded.Count;
        }
    }
}
