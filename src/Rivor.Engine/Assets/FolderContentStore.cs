/*
 * Serves content from a directory tree, using paths relative to the root with '/' separators as
 * addresses. Both reads and Describe go through PathOf, which checks an address before turning it
 * into a disk path.
 */
namespace Rivor.Engine.Assets;

/// <summary>The files of a folder on disk; addresses never leave the folder.</summary>
public sealed class FolderContentStore : IContentStore
{
    private readonly string m_root;

    public FolderContentStore(string root)
    {
        // Made absolute once, so a later change of the working directory does not move the store.
        m_root = Path.GetFullPath(root);
    }

    public string Root => m_root;

    public IReadOnlyList<string> ListAddresses()
    {
        if (!Directory.Exists(m_root))
            throw new DirectoryNotFoundException($"Content folder '{m_root}' does not exist");
        // Sorted ordinally because the file system promises no order.
        return Directory.EnumerateFiles(m_root, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(m_root, f).Replace(Path.DirectorySeparatorChar, '/'))
            .Order(StringComparer.Ordinal)
            .ToArray();
    }

    public Task<byte[]> ReadAsync(string address, CancellationToken token = default) =>
        File.ReadAllBytesAsync(PathOf(address), token);

    public byte[] Read(string address) => File.ReadAllBytes(PathOf(address));

    public string Describe(string address) => PathOf(address);

    private string PathOf(string address)
    {
        var full = Path.GetFullPath(Path.Combine(m_root, address));
        // The separator matters: with root "/data/content", the path "/data/content2/a" would pass
        // a bare prefix test.
        if (!AssetAddress.IsSafe(address) || !full.StartsWith(m_root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            throw new ArgumentException($"Address '{address}' leaves the content folder", nameof(address));
        return full;
    }
}
