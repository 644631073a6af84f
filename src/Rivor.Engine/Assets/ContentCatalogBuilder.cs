namespace Rivor.Engine.Assets;

/// <summary>
/// Builds a locator from a store: every file becomes an entry with the kind its extension gives, and the
/// catalog files of its folder and the folders above it add labels and may set the kind. Files no kind claims
/// stay out of the catalog.
/// </summary>
public static class ContentCatalogBuilder
{
    public static ContentLocator Build(string locatorId, IContentStore store, IEnumerable<string>? skip = null,
        Scenes.TemplateRegistry? templates = null)
    {
        var addresses = store.ListAddresses();
        var skipped = new HashSet<string>(skip ?? [], StringComparer.Ordinal);
        var rules = new List<CatalogRule>();
        foreach (var address in addresses)
        {
            if (Path.GetFileName(address) != CatalogFile.FileName)
                continue;
            rules.AddRange(CatalogFile.Parse(store.Read(address), AssetAddress.FolderOf(address), store.Describe(address)));
        }
        // Rules of outer folders first, so that a deeper catalog file decides the kind.
        var ordered = rules.OrderBy(r => Depth(r.Folder)).ToList();

        var entries = new List<CatalogEntry>(addresses.Count);
        foreach (var address in addresses)
        {
            if (Path.GetFileName(address) == CatalogFile.FileName || skipped.Contains(address))
                continue;
            var entry = MakeEntry(address, store, ordered);
            if (entry is not null)
                entries.Add(entry);
        }
        return new ContentLocator(locatorId, entries, templates);
    }

    private static int Depth(string folder) => folder.Length == 0 ? 0 : folder.Count(c => c == '/') + 1;

    private static CatalogEntry? MakeEntry(string address, IContentStore store, List<CatalogRule> rules)
    {
        var kind = AssetTypeTable.FindByExtension(address);
        List<string>? labels = null;
        foreach (var rule in rules)
        {
            if (!rule.Covers(address))
                continue;
            if (rule.Kind is not null)
                kind = rule.Kind;
            foreach (var label in rule.Labels)
                if (!(labels ??= []).Contains(label))
                    labels.Add(label);
        }
        return kind is null ? null : new CatalogEntry(address, kind, labels ?? (IReadOnlyList<string>)[], store);
    }
}
