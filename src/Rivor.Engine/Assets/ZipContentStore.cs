/*
 * Serves files out of a ZIP archive that stays open for the object's lifetime. The constructor
 * indexes the entries up front, so an archive that breaks a limit or name rule is refused before
 * any read. Reads inflate one at a time under the lock, since the archive's entries share a single
 * file stream. The index does not change after construction, so listing and lookup take no lock
 * and still answer after disposal, when Read throws.
 */
using System.IO.Compression;

namespace Rivor.Engine.Assets;

/// <summary>
/// The entries of a ZIP archive. Entry names must be safe relative paths; every read is capped by the
/// limits, whatever sizes the archive declares.
/// </summary>
public sealed class ZipContentStore : IContentStore, IDisposable
{
    private readonly object m_lock = new();
    private readonly ZipArchive m_archive;
    private readonly Dictionary<string, ZipArchiveEntry> m_entries = new(StringComparer.Ordinal);
    private readonly BundleLimits m_limits;
    private readonly string m_path;
    private bool m_disposed;

    /// <exception cref="InvalidDataException">The file is not a ZIP archive, or breaks the limits or the name rules.</exception>
    public ZipContentStore(string path, BundleLimits? limits = null)
    {
        m_path = path;
        m_limits = limits ?? BundleLimits.Default;
        var stream = File.OpenRead(path);
        try
        {
            m_archive = new ZipArchive(stream, ZipArchiveMode.Read, leaveOpen: false);
            IndexEntries();
        }
        catch
        {
            // No caller receives the object when construction fails, so the file must be closed
            // here; otherwise disposing the archive closes it.
            stream.Dispose();
            throw;
        }
    }

    private void IndexEntries()
    {
        if (m_archive.Entries.Count > m_limits.MaxEntries)
            throw new InvalidDataException($"'{m_path}' holds more than {m_limits.MaxEntries} entries");
        long total = 0;
        foreach (var entry in m_archive.Entries)
        {
            // Folder entries count towards the entry limit but are not addressable.
            if (entry.FullName.EndsWith('/'))
                continue;
            if (!AssetAddress.IsSafe(entry.FullName))
                throw new InvalidDataException($"'{m_path}' holds an entry with an unsafe name: '{entry.FullName}'");
            // These are declared sizes, a cheap early refusal; ReadCapped enforces the entry limit
            // on the real bytes.
            if (entry.Length > m_limits.MaxEntryBytes)
                throw new InvalidDataException($"'{m_path}': entry '{entry.FullName}' is larger than {m_limits.MaxEntryBytes} bytes");
            total += entry.Length;
            if (total > m_limits.MaxTotalBytes)
                throw new InvalidDataException($"'{m_path}' is larger than {m_limits.MaxTotalBytes} bytes unpacked");
            if (!m_entries.TryAdd(entry.FullName, entry))
                throw new InvalidDataException($"'{m_path}' holds '{entry.FullName}' twice");
        }
    }

    public IReadOnlyList<string> ListAddresses() => m_entries.Keys.Order(StringComparer.Ordinal).ToArray();

    public bool Contains(string address) => m_entries.ContainsKey(address);

    /// <summary>
    /// The token can only cancel a read that has not started; a running one completes.
    /// </summary>
    public Task<byte[]> ReadAsync(string address, CancellationToken token = default) => Task.Run(() => Read(address), token);

    public byte[] Read(string address)
    {
        lock (m_lock)
        {
            ObjectDisposedException.ThrowIf(m_disposed, this);
            if (!m_entries.TryGetValue(address, out var entry))
                throw new FileNotFoundException($"'{m_path}' has no entry '{address}'");
            return ReadCapped(entry, address);
        }
    }

    private byte[] ReadCapped(ZipArchiveEntry entry, string address)
    {
        using var stream = Damaged(address, entry.Open);
        // The declared size is only the starting capacity; the buffer grows if more data arrives.
        using var memory = new MemoryStream((int)Math.Min(entry.Length, m_limits.MaxEntryBytes));
        var buffer = new byte[81920];
        int read;
        // The declared length is not trusted: stop at the cap however much the entry inflates to.
        while ((read = Damaged(address, () => stream.Read(buffer, 0, buffer.Length))) > 0)
        {
            // Tested before writing, so the buffer never exceeds the cap. With a cap of 100000, a
            // first read of 81920 leaves room for 18080 more bytes; one further byte throws.
            if (memory.Length + read > m_limits.MaxEntryBytes)
                throw new InvalidDataException($"'{m_path}': entry '{address}' is larger than {m_limits.MaxEntryBytes} bytes");
            memory.Write(buffer, 0, read);
        }
        return memory.ToArray();
    }

    // A damaged entry (bad compressed data, an unknown method, a wrong checksum) is named with its archive.
    private T Damaged<T>(string address, Func<T> read)
    {
        try
        {
            return read();
        }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException($"'{m_path}': entry '{address}' is damaged: {e.Message}", e);
        }
    }

    public string Describe(string address) => m_path + "!" + address;

    public void Dispose()
    {
        // Waits for a read in progress, so the archive is not closed under it.
        lock (m_lock)
        {
            if (m_disposed)
                return;
            m_disposed = true;
            m_archive.Dispose();
        }
    }
}
