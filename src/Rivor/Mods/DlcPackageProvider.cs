namespace Rivor.Mods;

/// <summary>
/// The entries of a signed DLC, served only as the bytes its signature covered: each entry is read whole from the
/// archive opened when the package was verified, and its length and hash are checked against the signed ones before
/// it is handed out. Once the file is seen changed, the access refuses every read and reports the change once.
/// </summary>
public sealed class DlcPackageProvider : PackageProvider
{
    private readonly ZipPackageProvider m_archive;
    private readonly string m_path;
    private readonly DlcManifest m_manifest;
    private readonly Action<string>? m_onChanged;
    private int m_changed;

    /// <param name="onChanged">Told, once, with a message naming the file, when the file is found changed.</param>
    /// <exception cref="ModPackageLoadingException">The archive is not signed by the DLC key.</exception>
    public DlcPackageProvider(string path, Action<string>? onChanged = null)
    {
        m_path = path;
        m_onChanged = onChanged;
        m_archive = new ZipPackageProvider(path);
        try
        {
            m_manifest = VerifiedDlcs.ManifestOf(m_archive, path);
        }
        catch
        {
            m_archive.Dispose();
            throw;
        }
    }

    public override IReadOnlyList<string> GetPathes() => m_archive.GetPathes();

    public override string Describe(string path) => m_archive.Describe(path);

    protected override bool FileExists(string path) => m_archive.Exists(path, false);

    protected override Stream OpenFile(string path) => new MemoryStream(ReadVerified(path), writable: false);

    /// <summary>The entry's bytes, once they are known to be the signed ones.</summary>
    public byte[] ReadVerified(string path)
    {
        ThrowIfChanged();
        if (PackageStamp.OfFile(m_path) != m_manifest.Stamp)
            throw Changed();
        byte[] bytes;
        try
        {
            bytes = m_archive.ReadAll(path);
        }
        catch (InvalidDataException)
        {
            // The archive opened at verification no longer reads as it did: its file was written over.
            throw Changed();
        }
        return m_manifest.Holds(path, bytes) ? bytes : throw Changed();
    }

    private void ThrowIfChanged()
    {
        if (Volatile.Read(ref m_changed) != 0)
            throw new PackageChangedException(ChangedMessage);
    }

    private string ChangedMessage => $"DLC '{m_path}' changed on disk while in use: it is unloaded and nothing more is read from it";

    private PackageChangedException Changed()
    {
        if (Interlocked.Exchange(ref m_changed, 1) == 0)
            m_onChanged?.Invoke(ChangedMessage);
        return new PackageChangedException(ChangedMessage);
    }

    public override void Dispose() => m_archive.Dispose();
}
