using Rivor.Engine.Assets;

namespace Rivor.Engine.Text;

/// <summary>
/// The renderer's built-in resources: font assets, materials and style sheets read by path (without
/// extension) straight from a content store, synchronously, and kept for the rest of the run.
/// </summary>
public sealed class TextResourceStore : IAssetResolver
{
    private readonly IContentStore m_store;
    private readonly Dictionary<string, object> m_loaded = new(StringComparer.Ordinal);
    private HashSet<string>? m_addresses;

    public TextResourceStore(IContentStore store)
    {
        m_store = store ?? throw new ArgumentNullException(nameof(store));
    }

    /// <summary>
    /// The resource at <paramref name="path"/> plus the extension of <typeparamref name="T"/>'s kind, or none
    /// when no such file exists. A file that exists but does not load fails with the loader's error.
    /// </summary>
    public T? Load<T>(string path) where T : class
    {
        var kind = AssetTypeTable.FindByType(typeof(T));
        if (kind == null || kind.Extensions.Count == 0)
            throw new InvalidOperationException($"No asset kind loads '{typeof(T).Name}'");
        var address = path + kind.Extensions[0];
        if (!AssetAddress.IsSafe(address) || !Exists(address))
            return null;
        return (T)Resolve(address, typeof(T));
    }

    public bool Exists(string address)
    {
        m_addresses ??= new HashSet<string>(ListSafely(), StringComparer.Ordinal);
        return m_addresses.Contains(address);
    }

    /// <summary>Loads a file the resources name (face files, fallback fonts), once per address.</summary>
    public object Resolve(string address, Type type)
    {
        lock (m_loaded)
        {
            if (m_loaded.TryGetValue(address, out var found))
                return found;
        }
        var kind = AssetTypeTable.FindByExtension(address);
        if (kind == null || !kind.Suits(type))
            throw new InvalidKeyException(address, type);
        object asset;
        try
        {
            asset = kind.Loader(new AssetSource(address, m_store.Read(address), this), kind.ResolveLoadType(type));
        }
        catch (Exception e) when (e is not AssetLoadException)
        {
            throw new AssetLoadException(m_store.Describe(address), e);
        }
        lock (m_loaded)
            m_loaded[address] = asset;
        return asset;
    }

    private IEnumerable<string> ListSafely()
    {
        try
        {
            return m_store.ListAddresses();
        }
        catch (DirectoryNotFoundException)
        {
            return Array.Empty<string>();
        }
    }
}
