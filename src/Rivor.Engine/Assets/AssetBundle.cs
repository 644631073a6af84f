using System.Text.Json;
using Rivor.Engine.Scenes;

namespace Rivor.Engine.Assets;

/// <summary>
/// A bundle of data assets in one ZIP file: a "manifest.json" at the root and assets under the addresses of
/// the content they stand in for. Only data is read (pictures, sounds, texts, descriptors); files no kind
/// claims are ignored, so a bundle cannot bring code. The manifest:
/// <code>{ "name": "Rainy mod", "rules": [ { "files": "*.asset", "kind": "playlist" } ] }</code>
/// where "rules" (optional) are catalog rules, used for kinds.
/// </summary>
public sealed class AssetBundle
{
    public const string ManifestName = "manifest.json";

    private readonly ZipContentStore m_store;
    private readonly ContentLocator m_locator;
    private readonly object m_lock = new();
    private readonly Dictionary<(string address, Type type), Task<object>> m_loaded = [];
    private readonly TemplateRegistry m_templates;

    private AssetBundle(string name, string path, ZipContentStore store, ContentLocator locator, TemplateRegistry templates)
    {
        Name = name;
        Path = path;
        m_store = store;
        m_locator = locator;
        m_templates = templates;
    }

    public string Name { get; }

    public string Path { get; }

    public bool IsUnloaded { get; private set; }

    public IEnumerable<string> Addresses => m_locator.Entries.Select(e => e.Address);

    /// <summary>Opens a bundle file; an unreadable or malformed file fails with an error that names it.</summary>
    public static Task<AssetBundle> LoadFromFileAsync(string path, BundleLimits? limits = null, TemplateRegistry? templates = null) =>
        Task.Run(() => Open(path, limits, templates ?? new TemplateRegistry()));

    private static AssetBundle Open(string path, BundleLimits? limits, TemplateRegistry templates)
    {
        ZipContentStore store;
        try
        {
            store = new ZipContentStore(path, limits);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"'{path}' is not a readable bundle: {e.Message}", e);
        }
        try
        {
            if (!store.Contains(ManifestName))
                throw new InvalidDataException($"'{path}' has no {ManifestName}");
            var (name, rulesJson) = ReadManifest(store.Read(ManifestName), store.Describe(ManifestName));
            var catalog = new BundleCatalogStore(store, rulesJson);
            var locator = ContentCatalogBuilder.Build(path, catalog, [ManifestName]);
            return new AssetBundle(name ?? System.IO.Path.GetFileNameWithoutExtension(path), path, store, locator, templates);
        }
        catch
        {
            store.Dispose();
            throw;
        }
    }

    private static (string? name, byte[]? rules) ReadManifest(byte[] bytes, string file)
    {
        try
        {
            using var json = JsonDocument.Parse(Utf8Bom.Strip(bytes), new JsonDocumentOptions
            {
                CommentHandling = JsonCommentHandling.Skip,
                AllowTrailingCommas = true,
            });
            var root = json.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                throw new InvalidDataException($"{file}: the manifest must be a JSON object");
            string? name = null;
            byte[]? rules = null;
            foreach (var property in root.EnumerateObject())
            {
                switch (property.Name)
                {
                    case "name" when property.Value.ValueKind == JsonValueKind.String:
                        name = property.Value.GetString();
                        break;
                    case "rules":
                        rules = JsonSerializer.SerializeToUtf8Bytes(new Dictionary<string, JsonElement> { ["rules"] = property.Value });
                        break;
                    case "version" or "author" or "description":
                        break;
                    default:
                        throw new InvalidDataException($"{file}: unknown or malformed manifest property '{property.Name}'");
                }
            }
            return (name, rules);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{file}({(e.LineNumber ?? 0) + 1}): {e.Message}", e);
        }
        catch (InvalidOperationException e)
        {
            // The parser checks the structure, not the bytes inside texts: those fail only once decoded.
            throw new InvalidDataException($"{file}: a text is not valid UTF-8", e);
        }
    }

    /// <summary>Whether the bundle holds an asset at the address that can be loaded as the type (none: any).</summary>
    public bool Contains(string address, Type? type = null) => !IsUnloaded && m_locator.Contains(address, type);

    /// <summary>The type an asset is loaded as when no type is asked: its kind's own type.</summary>
    public Type? GetAssetType(string address) => m_locator.TryGetEntry(address, out var entry) ? entry.Kind.AssetType : null;

    /// <summary>Loads an asset as <paramref name="type"/> (none: its kind's own type); loaded once, kept until unload.</summary>
    public Task<object> LoadAssetAsync(string address, Type? type = null)
    {
        if (IsUnloaded)
            throw new InvalidOperationException($"Bundle '{Name}' has been unloaded");
        if (!m_locator.TryGetEntry(address, out var entry) || !entry.Kind.Suits(type))
            throw new InvalidKeyException(address, type);
        var loadAs = entry.Kind.ResolveLoadType(type);
        lock (m_lock)
        {
            if (!m_loaded.TryGetValue((address, loadAs), out var task))
                m_loaded[(address, loadAs)] = task = AssetSystem.LoadEntryAsync(entry, m_store, loadAs, m_templates);
            return task;
        }
    }

    /// <summary>Destroys every asset loaded from the bundle and closes its file.</summary>
    public async Task UnloadAsync()
    {
        Task<object>[] loaded;
        lock (m_lock)
        {
            if (IsUnloaded)
                return;
            IsUnloaded = true;
            loaded = m_loaded.Values.ToArray();
            m_loaded.Clear();
        }
        foreach (var task in loaded)
        {
            try
            {
                LoadedAssets.Unload(await task);
            }
            catch (Exception)
            {
                // A load that failed left nothing to destroy.
            }
        }
        m_store.Dispose();
    }

    public override string ToString() => Name;

    /// <summary>The archive's entries, with the manifest's rules standing in as the root catalog file.</summary>
    private sealed class BundleCatalogStore(ZipContentStore store, byte[]? rules) : IContentStore
    {
        public IReadOnlyList<string> ListAddresses()
        {
            var addresses = store.ListAddresses().Where(a => System.IO.Path.GetFileName(a) != CatalogFile.FileName).ToList();
            if (rules is not null)
                addresses.Add(CatalogFile.FileName);
            return addresses;
        }

        public Task<byte[]> ReadAsync(string address, CancellationToken token = default) => Task.FromResult(Read(address));

        public byte[] Read(string address) => address == CatalogFile.FileName && rules is not null ? rules : store.Read(address);

        public string Describe(string address) => address == CatalogFile.FileName ? store.Describe(ManifestName) : store.Describe(address);
    }
}
