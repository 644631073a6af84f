namespace Rivor.Mods;

/// <summary>A content catalog a package brings: one path, or one path per platform.</summary>
public sealed class CatalogMeta : IMetaEntry
{
    private readonly string? m_path;
    private readonly IReadOnlyDictionary<string, string>? m_platformPaths;

    public CatalogMeta(string id, string path)
    {
        Id = id;
        m_path = path;
    }

    public CatalogMeta(string id, IReadOnlyDictionary<string, string> platformPaths)
    {
        Id = id;
        m_platformPaths = platformPaths;
    }

    public string Id { get; }

    /// <summary>The catalog file's path inside the package for the running platform.</summary>
    public string GetCatalogPath()
    {
        if (m_path is not null)
            return m_path;
        var platform = PlatformInfo.Platform.ToString();
        foreach (var (name, path) in m_platformPaths!)
            if (string.Equals(name, platform, StringComparison.OrdinalIgnoreCase))
                return path;
        throw new NotSupportedException("Catalog '" + Id + "' is not supported on this platform");
    }
}
