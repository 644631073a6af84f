using Rivor.Engine.Assets;

namespace Rivor.AssetsManagment.Providers;

/// <summary>
/// The files of one package catalog's folder, fetched through the loopback file server; catalog files are asked
/// for as catalogs, so the server rewrites the package-root placeholders in them.
/// </summary>
internal sealed class PackageServerContentStore : IContentStore
{
    private readonly string m_folder;
    private readonly string[] m_addresses;
    private readonly Func<string, bool, string> m_url;
    private readonly string m_description;

    /// <param name="url">The server URL of a package path; true asks for it as a catalog.</param>
    public PackageServerContentStore(string folder, IEnumerable<string> packageFiles, Func<string, bool, string> url, string description)
    {
        m_folder = folder;
        m_url = url;
        m_description = description;
        var prefix = folder.Length == 0 ? "" : folder + "/";
        m_addresses = packageFiles.Where(f => f.StartsWith(prefix, StringComparison.Ordinal))
            .Select(f => f[prefix.Length..]).Order(StringComparer.Ordinal).ToArray();
    }

    public IReadOnlyList<string> ListAddresses() => m_addresses;

    public Task<byte[]> ReadAsync(string address, CancellationToken token = default) =>
        WebAssetsLoader.DownloadBytes(UrlOf(address), token);

    public byte[] Read(string address) => WebAssetsLoader.DownloadBytesBlocking(UrlOf(address));

    public string Describe(string address) => m_description + "!" + PackagePathOf(address);

    private string PackagePathOf(string address) => m_folder.Length == 0 ? address : m_folder + "/" + address;

    private string UrlOf(string address)
    {
        if (!AssetAddress.IsSafe(address))
            throw new ArgumentException($"'{address}' is not a valid asset address");
        return m_url(PackagePathOf(address), Path.GetFileName(address) == CatalogFile.FileName);
    }
}
