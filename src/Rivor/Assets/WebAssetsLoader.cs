using System.Globalization;
using System.Net.Http;
using Rivor.Engine.Assets;
using Rivor.Engine.Rendering;

namespace Rivor.AssetsManagment;

/// <summary>
/// Turns a URL into an audio clip, a texture or a text asset. An answer that is not a success fails the load:
/// an error page is never decoded as the file.
/// </summary>
public static class WebAssetsLoader
{
    /// <summary>The most one answer may hold, so a hostile or broken server cannot exhaust memory.</summary>
    public const long MaxBodyBytes = 64L << 20;

    // One client for the process keeps the loopback connection warm between requests.
    private static readonly HttpClient s_client = new(new SocketsHttpHandler { PooledConnectionIdleTimeout = TimeSpan.FromMinutes(2) })
    {
        Timeout = TimeSpan.FromSeconds(30),
        MaxResponseContentBufferSize = MaxBodyBytes,
    };

    public static async Task<T?> Load<T>(string url, CancellationToken token = default)
    {
        var asset = await Load(url, typeof(T), token);
        return asset is null ? default : (T)(object)asset;
    }

    public static Task<Engine.Scenes.EngineObject> Load(string url, Type assetType, CancellationToken token = default)
    {
        if (assetType == typeof(AudioClip))
            return Upcast(LoadAudioClip(url, null, true, token));
        if (assetType == typeof(Texture2D))
            return Upcast(LoadTexture(url, token));
        if (assetType == typeof(TextAsset))
            return Upcast(LoadTextAsset(url, token));
        return Task.FromException<Engine.Scenes.EngineObject>(new NotSupportedException(
            string.Format(CultureInfo.InvariantCulture, "Type '{0}' is not supported", assetType.Name)));
    }

    public static async Task<TextAsset> LoadTextAsset(string url, CancellationToken token = default)
    {
        var bytes = await Download(new Uri(url), token);
        return new TextAsset("", Utf8Bom.Strip(bytes));
    }

    /// <summary>
    /// An audio clip; the format comes from the caller, else from the file's own first bytes (the extension is
    /// only a hint the engine does not need). A clip whose bytes are not of the format asked for fails.
    /// </summary>
    public static async Task<AudioClip> LoadAudioClip(string url, AudioFormat? audioType = null, bool stream = true, CancellationToken token = default)
    {
        var uri = new Uri(url);
        var bytes = await Download(uri, token);
        var format = AudioClip.DetectFormat(bytes);
        if (format == AudioFormat.Unknown || (audioType is { } wanted && wanted != AudioFormat.Unknown && wanted != format))
            throw new InvalidDataException($"'{FileName(uri)}' is not a {audioType?.ToString() ?? "WAV or Ogg Vorbis"} file");
        return new AudioClip(Path.GetFileNameWithoutExtension(FileName(uri)), bytes, format);
    }

    public static async Task<Texture2D> LoadTexture(string url, CancellationToken token = default)
    {
        var uri = new Uri(url);
        var bytes = await Download(uri, token);
        return Texture2D.FromBytes(bytes, FileName(uri));
    }

    private static string FileName(Uri uri) => Path.GetFileName(Uri.UnescapeDataString(uri.AbsolutePath));

    /// <summary>The body of a successful answer; any other status fails.</summary>
    internal static Task<byte[]> DownloadBytes(string url, CancellationToken token = default) => Download(new Uri(url), token);

    /// <summary>The same, blocking: for descriptors that name other files while they are being loaded.</summary>
    internal static byte[] DownloadBytesBlocking(string url)
    {
        var uri = new Uri(url);
        using var response = s_client.Send(new HttpRequestMessage(HttpMethod.Get, uri), HttpCompletionOption.ResponseContentRead);
        EnsureSuccess(response, uri);
        using var memory = new MemoryStream();
        response.Content.ReadAsStream().CopyTo(memory);
        return memory.ToArray();
    }

    private static void EnsureSuccess(HttpResponseMessage response, Uri uri)
    {
        if (!response.IsSuccessStatusCode)
            throw new HttpRequestException(
                $"Request for '{FileName(uri)}' failed with status {(int)response.StatusCode} ({response.ReasonPhrase})", null, response.StatusCode);
    }

    private static async Task<byte[]> Download(Uri uri, CancellationToken token)
    {
        using var response = await s_client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, token);
        EnsureSuccess(response, uri);
        await using var body = await response.Content.ReadAsStreamAsync(token);
        if (response.Content.Headers.ContentLength is not { } length)
        {
            using var memory = new MemoryStream();
            await body.CopyToAsync(memory, token);
            return memory.Length <= MaxBodyBytes ? memory.ToArray() : throw TooLarge(uri);
        }
        // The length is known: read straight into the result, with no growing buffer and no copy.
        if (length > MaxBodyBytes)
            throw TooLarge(uri);
        var bytes = new byte[length];
        await body.ReadExactlyAsync(bytes, token);
        return bytes;
    }

    private static InvalidDataException TooLarge(Uri uri) => new($"'{FileName(uri)}' is larger than {MaxBodyBytes} bytes");

    private static async Task<Engine.Scenes.EngineObject> Upcast<T>(Task<T> task) where T : Engine.Scenes.EngineObject => await task;
}
