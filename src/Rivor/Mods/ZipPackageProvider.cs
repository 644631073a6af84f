using System.IO.Compression;
using Rivor.Engine.Assets;

namespace Rivor.Mods;

/// <summary>
/// The entries of a packed package or DLC. Entry names must be safe relative paths and every read is capped,
/// whatever sizes the archive declares, so a hostile archive can neither escape nor exhaust memory.
/// </summary>
public sealed class ZipPackageProvider : PackageProvider
{
    private readonly ZipContentStore m_store;

    public ZipPackageProvider(string path, BundleLimits? limits = null)
    {
        m_store = new ZipContentStore(path, limits ?? ModsManager.PackageLimits);
    }

    public override IReadOnlyList<string> GetPathes() => m_store.ListAddresses();

    public override string Describe(string path) => m_store.Describe(path);

    protected override bool FileExists(string path) => m_store.Contains(path);

    protected override Stream OpenFile(string path) => new MemoryStream(m_store.Read(path), writable: false);

    /// <summary>The whole entry, capped.</summary>
    public byte[] ReadAll(string path) => m_store.Read(path);

    public override void Dispose() => m_store.Dispose();
}
