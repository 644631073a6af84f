using Rivor.Engine.Scenes;

namespace Rivor.Engine.Assets;

/// <summary>
/// Finds the assets of one catalog by address or by label. The entries are fixed when the locator is built,
/// so lookups need no lock.
/// </summary>
public sealed class ContentLocator
{
    private readonly Dictionary<string, CatalogEntry> m_byAddress;
    private readonly Dictionary<string, CatalogEntry[]> m_byLabel;

    private readonly TemplateRegistry? m_templates;
    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, CatalogEntry> m_registeredTemplates = new(StringComparer.Ordinal);

    /// <param name="templates">Templates registered in code that this catalog also lists, under their addresses.</param>
    public ContentLocator(string id, IEnumerable<CatalogEntry> entries, TemplateRegistry? templates = null)
    {
        m_templates = templates;
        ArgumentException.ThrowIfNullOrWhiteSpace(id);
        Id = id;
        m_byAddress = new Dictionary<string, CatalogEntry>(StringComparer.Ordinal);
        foreach (var entry in entries)
            m_byAddress[entry.Address] = entry;
        m_byLabel = m_byAddress.Values
            .SelectMany(e => e.Labels.Select(l => (label: l, entry: e)))
            .GroupBy(p => p.label, StringComparer.Ordinal)
            .ToDictionary(g => g.Key, g => g.Select(p => p.entry).OrderBy(e => e.Address, StringComparer.Ordinal).ToArray(),
                StringComparer.Ordinal);
    }

    public string Id { get; }

    public IEnumerable<CatalogEntry> Entries => m_byAddress.Values;

    public int Count => m_byAddress.Count;

    public bool TryGetEntry(string address, out CatalogEntry entry)
    {
        if (m_byAddress.TryGetValue(address, out entry!))
            return true;
        if (m_templates is null || !m_templates.Contains(address))
            return false;
        entry = m_registeredTemplates.GetOrAdd(address,
            a => new CatalogEntry(a, AssetTypeTable.GetByName(AssetTypeTable.Template), [], RegisteredTemplateStore.Instance));
        return true;
    }

    /// <summary>
    /// The locations of <paramref name="key"/>: the asset at that address, then the assets carrying that label
    /// (by address), each only when its kind can be loaded as <paramref name="type"/> (none: any type).
    /// </summary>
    public bool Locate(string key, Type? type, out IList<AssetLocation> locations)
    {
        List<AssetLocation>? found = null;
        if (TryGetEntry(key, out var entry) && entry.Kind.Suits(type))
            (found ??= []).Add(new AssetLocation(this, entry, entry.Kind.ResolveLoadType(type)));
        if (m_byLabel.TryGetValue(key, out var labelled))
        {
            foreach (var item in labelled)
                if (item.Kind.Suits(type) && !ReferenceEquals(item, entry))
                    (found ??= []).Add(new AssetLocation(this, item, item.Kind.ResolveLoadType(type)));
        }
        locations = found ?? (IList<AssetLocation>)Array.Empty<AssetLocation>();
        return found is not null;
    }

    /// <summary>Whether an asset of a kind that can be loaded as <paramref name="type"/> sits at the address.</summary>
    public bool Contains(string address, Type? type) => TryGetEntry(address, out var entry) && entry.Kind.Suits(type);
}
