using System.Collections.Concurrent;
using System.IO.Compression;
using Rivor.Engine.Assets;

namespace Rivor.Mods;

/// <summary>
/// The entries of a packed package or DLC. Entry names must be safe relative paths and every read is capped,
/// whatever sizes the archive declares, so a hostile archive can neither escape nor exhaust memory. Files are
/// streamed as they inflate, each request through an archive reader of its own (readers are kept for reuse).
/// </summary>
public sealed class ZipPackageProvider : PackageProvider
{
    private readonly ZipContentStore m_store;
    private readonly string m_path;
    private readonly BundleLimits m_limits;
    private readonly ConcurrentBag<ZipArchive> m_readers = [];
    private volatile bool m_disposed;

    public ZipPackageProvider(string path, BundleLimits? limits = null)
    {
        m_path = path;
        m_limits = limits ?? ModsManager.PackageLimits;
        ThrowUnlessRegular();
        m_store = new ZipContentStore(path, m_limits);
    }

    public override IReadOnlyList<string> GetPathes() => m_store.ListAddresses();

    public override string Describe(string path) => m_store.Describe(path);

    protected override bool FileExists(string path) => m_store.Contains(path);

    protected override Stream OpenFile(string path)
    {
        ObjectDisposedException.ThrowIf(m_disposed, this);
        if (!m_store.Contains(path))
            throw new FileNotFoundException($"'{m_path}' has no entry '{path}'");
        var reader = m_readers.TryTake(out var pooled) ? pooled : OpenReader();
        try
        {
            // The index was checked when the package was opened; an archive changed since then is refused.
            var entry = reader.GetEntry(path) ?? throw new InvalidDataException($"'{m_path}' changed while it was in use");
            if (entry.Length > m_limits.MaxEntryBytes)
                throw new InvalidDataException($"'{m_path}': entry '{path}' is larger than {m_limits.MaxEntryBytes} bytes");
            return new ArchiveEntryStream(entry.Open(), entry.Length, Describe(path), () => Return(reader));
        }
        catch
        {
            reader.Dispose();
            throw;
        }
    }

    private ZipArchive OpenReader()
    {
        ThrowUnlessRegular();
        return new ZipArchive(File.OpenRead(m_path), ZipArchiveMode.Read);
    }

    // A named pipe or a device put under the archive's name would hold the opening for ever.
    private void ThrowUnlessRegular()
    {
        if (!RegularFile.Is(m_path))
            throw new ModPackageLoadingException($"Package '{m_path}' is refused: it is not a regular file");
    }

    private void Return(ZipArchive reader)
    {
        if (m_disposed)
            reader.Dispose();
        else
            m_readers.Add(reader);
    }

    /// <summary>The whole entry, capped.</summary>
    public byte[] ReadAll(string path) => m_store.Read(path);

    public override void Dispose()
    {
        m_disposed = true;
        m_store.Dispose();
        while (m_readers.TryTake(out var reader))
            reader.Dispose();
    }
}
