using System.Collections.Specialized;
using System.Net;
using System.Text;
using System.Text.RegularExpressions;
using Rivor.Mods;

namespace Rivor.AssetsManagment.Providers;

public sealed partial class ModsProvider
{
    private const string PackageQuery = "package";
    private const string TypeQuery = "type";
    private const string CatalogType = "catalog";

    // A catalog is read whole to be rewritten: a package cannot make the server hold more than this.
    private const long MaxCatalogBytes = 16L << 20;

    // Large writes: each write to the listener is a send of its own.
    private const int CopyBufferBytes = 256 * 1024;

    private static Regex? s_catalogPathIdRegex;

    /// <summary>The placeholder of the package root in catalog texts, followed by the path up to the next quote.</summary>
    internal static Regex CatalogPathIdRegex => LazyInitializer.EnsureInitialized(ref s_catalogPathIdRegex,
        () => new Regex(@"(\{PKG_MOD_ROOT\}(?:\\{1,2}|\/{1,2}))([^""]+)", RegexOptions.IgnoreCase | RegexOptions.Multiline));

    /// <summary>A request the handler answers with a status and a message instead of a file.</summary>
    public sealed class InvalidRequestException : Exception
    {
        public InvalidRequestException(HttpStatusCode status, string? message = null, Exception? innerException = null)
            : base(message ?? "...", innerException)
        {
            Status = status;
        }

        public HttpStatusCode Status { get; }
    }

    /// <summary>The server URL of a file of the package: each path segment and each query part percent-encoded.</summary>
    internal string GetModAssetURL(PackageInfo packageInfo, string assetPath, (string key, string value)[] query)
    {
        var hook = m_GEThook ?? throw new InvalidOperationException("The package assets provider is not initialised");
        var text = new StringBuilder(PackagePath.EscapeSegments(assetPath))
            .Append('?').Append(PackageQuery).Append('=').Append(Uri.EscapeDataString(packageInfo.PackageID));
        foreach (var (key, value) in query)
            text.Append('&').Append(Uri.EscapeDataString(key)).Append('=').Append(Uri.EscapeDataString(value));
        return hook.CreateRequestURL(text.ToString());
    }

    /// <summary>
    /// Answers a request of this provider's hook with a file of a registered package (a catalog with its
    /// placeholder paths rewritten into URLs of the same package), or with a 4xx/5xx status and a message.
    /// </summary>
    internal async Task ServerHandler(string absolutePath, NameValueCollection query, HttpListenerResponse response, CancellationToken token)
    {
        ModPackageMeta? entry = null;
        try
        {
            if (absolutePath.Length == 0)
                throw new InvalidRequestException(HttpStatusCode.BadRequest);
            var packageID = query[PackageQuery];
            if (string.IsNullOrEmpty(packageID))
                throw new InvalidRequestException(HttpStatusCode.BadRequest, "Package ID is required");
            if (!TryGetPackageMeta(packageID, out var found))
                throw new InvalidRequestException(HttpStatusCode.NotFound, "Could not get package '" + ServerManager.Quote(packageID) + "'");
            found.IncrementOperationsCounter();
            entry = found;
            var provider = await entry.GetProvider();
            if (!provider.Exists(absolutePath, true))
                throw new InvalidRequestException(HttpStatusCode.NotFound, "Path '" + ServerManager.Quote(absolutePath) + "' is not found");
            Stream stream;
            try
            {
                stream = provider.Read(absolutePath);
            }
            catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
            {
                // Gone since the package was registered (a folder package edited while it runs).
                throw new InvalidRequestException(HttpStatusCode.NotFound, "Path '" + ServerManager.Quote(absolutePath) + "' is not found", e);
            }
            await using var _ = stream;
            if (query[TypeQuery] == CatalogType && Path.GetExtension(absolutePath).Equals(".json", StringComparison.OrdinalIgnoreCase))
            {
                if (stream.Length > MaxCatalogBytes)
                    throw new InvalidRequestException(HttpStatusCode.InternalServerError,
                        "Catalog '" + absolutePath + "' is larger than " + MaxCatalogBytes + " bytes");
                var bytes = RewriteCatalog(stream, absolutePath, packageID);
                response.ContentLength64 = bytes.Length;
                await response.OutputStream.WriteAsync(bytes, token);
            }
            else
            {
                if (stream is { CanSeek: true } or ArchiveEntryStream)
                    response.ContentLength64 = stream.Length;
                await CopyInLargeWrites(stream, response.OutputStream, token);
            }
            response.OutputStream.Close();
        }
        catch (InvalidRequestException e)
        {
            ServerManager.Answer(response, e.Status, e.Message);
        }
        finally
        {
            entry?.DecrementOperationsCounter();
        }
    }

    /// <summary>
    /// Copies with every write but the last one a full buffer: an inflating stream hands out small pieces, and
    /// many small sends cost far more than the inflating itself.
    /// </summary>
    private static async Task CopyInLargeWrites(Stream source, Stream target, CancellationToken token)
    {
        var buffer = System.Buffers.ArrayPool<byte>.Shared.Rent(CopyBufferBytes);
        try
        {
            int read;
            while ((read = await source.ReadAtLeastAsync(buffer.AsMemory(0, CopyBufferBytes), CopyBufferBytes, false, token)) > 0)
                await target.WriteAsync(buffer.AsMemory(0, read), token);
        }
        finally
        {
            System.Buffers.ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    /// <summary>
    /// Rewrites every placeholder path into a URL of the same package, relative to the catalog's folder. A path
    /// that would leave the package fails the whole catalog.
    /// </summary>
    private byte[] RewriteCatalog(Stream stream, string catalogPath, string packageID)
    {
        using var reader = new StreamReader(stream, new UTF8Encoding(false), detectEncodingFromByteOrderMarks: true);
        var text = reader.ReadToEnd();
        var folder = Engine.Assets.AssetAddress.FolderOf(catalogPath);
        var rewritten = CatalogPathIdRegex.Replace(text, match =>
        {
            var relative = match.Groups[2].Value;
            var full = folder.Length > 0 ? folder + "/" + relative : relative;
            if (!PackagePath.IsSafe(full))
                throw new InvalidRequestException(HttpStatusCode.InternalServerError,
                    "Catalog '" + catalogPath + "' names a path outside the package: '" + relative + "'");
            return m_GEThook!.CreateRequestURL(PackagePath.EscapeSegments(full) + "?" + PackageQuery + "=" + Uri.EscapeDataString(packageID));
        });
        return new UTF8Encoding(false).GetBytes(rewritten);
    }

    /// <summary>
    /// Builds the locator of a package catalog: the catalog file is fetched through the server (rewritten), and
    /// the files of its folder become the catalog's entries, each fetched through the server when loaded.
    /// </summary>
    private async Task<Engine.Assets.ContentLocator> LoadCatalog(ModPackageMeta entry, CatalogMeta catalog, CancellationToken token)
    {
        var path = catalog.GetCatalogPath();
        if (!entry.HasLocation(path))
            throw new FileNotFoundException($"Catalog '{catalog.Id}' names '{path}', which is not in the package");
        // The catalog file itself is asked for first, so a catalog the server refuses fails the registration here.
        await WebAssetsLoader.DownloadBytes(GetModAssetURL(entry.PackageInfo, path, [(TypeQuery, CatalogType)]), token);
        var info = entry.PackageInfo;
        var store = new PackageServerContentStore(Engine.Assets.AssetAddress.FolderOf(path), entry.Locations,
            (file, asCatalog) => GetModAssetURL(info, file, asCatalog ? [(TypeQuery, CatalogType)] : []),
            info.PackageID);
        var locatorId = "package:" + info.PackageID + ":" + catalog.Id;
        return await Task.Run(() => Engine.Assets.ContentCatalogBuilder.Build(locatorId, store), token);
    }
}
