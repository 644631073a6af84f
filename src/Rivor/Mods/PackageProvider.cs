namespace Rivor.Mods;

/// <summary>Read access to the files of one package, whatever form it has on disk.</summary>
public abstract class PackageProvider : IDisposable
{
    // Requests may name any path: the cache stops growing here, so they cannot fill memory through it.
    private const int MaxCachedAnswers = 100_000;
    private readonly Dictionary<string, bool> m_existsCache = new(StringComparer.Ordinal);

    /// <summary>Whether the package holds the file; unsafe paths never exist.</summary>
    public bool Exists(string path, bool useCache)
    {
        if (!PackagePath.IsSafe(path))
            return false;
        if (!useCache)
            return FileExists(path);
        lock (m_existsCache)
        {
            if (m_existsCache.TryGetValue(path, out var known))
                return known;
        }
        var exists = FileExists(path);
        lock (m_existsCache)
        {
            if (m_existsCache.Count < MaxCachedAnswers)
                m_existsCache[path] = exists;
        }
        return exists;
    }

    /// <summary>A stream of the file from its start; a missing or unsafe path fails with a not-found error.</summary>
    public Stream Read(string path)
    {
        if (!PackagePath.IsSafe(path))
            throw new FileNotFoundException($"'{path}' is not a path inside the package");
        return OpenFile(path);
    }

    /// <summary>Every file of the package, relative to its root, with "/" separators.</summary>
    public abstract IReadOnlyList<string> GetPathes();

    /// <summary>A short readable name of a file for messages.</summary>
    public abstract string Describe(string path);

    protected abstract bool FileExists(string path);

    protected abstract Stream OpenFile(string path);

    public virtual void Dispose()
    {
    }
}
