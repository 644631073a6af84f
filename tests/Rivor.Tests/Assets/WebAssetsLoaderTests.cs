/*
 * Checks loading of audio, textures and texts over HTTP: naming, format checks, failed answers and
 * unsupported types. The constructor opens a listener on a free local port and starts a loop that
 * answers a few fixed paths, with 404 for the rest. The loop runs beside the tests until Dispose
 * closes the listener. Each test has its own listener, because xUnit makes a new instance per
 * test.
 */
using System.Net;
using System.Text;
using Rivor.AssetsManagment;
using Rivor.Engine.Assets;
using Rivor.Engine.Rendering;

namespace Rivor.Tests.Assets;

/// <summary>Loads from a small local listener of the test's own: the loader knows nothing of packages.</summary>
public sealed class WebAssetsLoaderTests : IDisposable
{
    private readonly HttpListener m_listener = new();
    private readonly string m_root;
    private readonly CancellationTokenSource m_stop = new();

    public WebAssetsLoaderTests()
    {
        var port = Mods.PackageTestContext.FreePort();
        m_root = $"http://127.0.0.1:{port}/";
        m_listener.Prefixes.Add(m_root);
        m_listener.Start();
        // Not awaited, since the loop lasts as long as the test. The listener must already be
        // started, because GetContextAsync fails on a stopped one.
        _ = Serve();
    }

    /// <summary>
    /// Answers one request at a time, in order of arrival.
    /// </summary>
    private async Task Serve()
    {
        while (!m_stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            // Closing the listener makes the pending wait throw, and that is the normal way out of
            // the loop.
            try { context = await m_listener.GetContextAsync(); }
            catch (Exception) { return; }
            // AbsolutePath leaves out the query, so "theme.ogg?package=some+id" still matches
            // "/sounds/theme.ogg".
            var path = context.Request.Url!.AbsolutePath;
            var (status, bytes) = path switch
            {
                "/sounds/theme.ogg" => (200, OggHeader()),
                "/sounds/click.WAV" => (200, File.ReadAllBytes(Path.Combine(AssetSystem.DefaultContentRoot, "sounds", "sfx", "click.wav"))),
                "/pics/cover.png" => (200, File.ReadAllBytes(Path.Combine(AssetSystem.DefaultContentRoot, "startup", "emblem.png"))),
                "/text/story.txt" => (200, Encoding.UTF8.GetPreamble().Concat(Encoding.UTF8.GetBytes("label start")).ToArray()),
                _ => (404, Encoding.UTF8.GetBytes("Path '" + path + "' is not found")),
            };
            context.Response.StatusCode = status;
            context.Response.OutputStream.Write(bytes);
            context.Response.Close();
        }
    }

    /// <summary>
    /// Holds the "OggS" signature and a few more bytes but no sound, so a clip can be made from it
    /// only if loading does not decode the audio.
    /// </summary>
    private static byte[] OggHeader() => [.. "OggS"u8, 0, 2, 0, 0, 0, 0, 0, 0, 0, 0];

    public void Dispose()
    {
        m_stop.Cancel();
        m_listener.Close();
    }

    /// <summary>
    /// The name depends on the type: clips lose the extension ("click.WAV" gives "click"), textures
    /// keep it ("cover.png"), and text assets get an empty name. The upper-case extension must
    /// still be taken as Wav.
    /// </summary>
    [Fact]
    public async Task Assets_are_named_after_the_file_without_the_query()
    {
        var clip = await WebAssetsLoader.LoadAudioClip(m_root + "sounds/theme.ogg?package=some+id");
        var wav = await WebAssetsLoader.Load<AudioClip>(m_root + "sounds/click.WAV");
        var texture = await WebAssetsLoader.LoadTexture(m_root + "pics/cover.png?package=x");
        var text = await WebAssetsLoader.LoadTextAsset(m_root + "text/story.txt");

        Assert.Equal(("theme", AudioFormat.OggVorbis), (clip.Name, clip.Format));
        Assert.Equal(("click", AudioFormat.Wav), (wav!.Name, wav.Format));
        Assert.Equal("cover.png", texture.Name);
        Assert.Equal(("", "label start"), (text.Name, text.Text));
    }

    /// <summary>
    /// The 404 answer has a readable text body, so a loader that ignored the status would return
    /// that message as the asset.
    /// </summary>
    [Fact]
    public async Task A_failed_answer_fails_the_load_instead_of_being_decoded()
    {
        var error = await Assert.ThrowsAsync<HttpRequestException>(() => WebAssetsLoader.LoadTextAsset(m_root + "text/missing.txt"));
        Assert.Equal(HttpStatusCode.NotFound, error.StatusCode);
        await Assert.ThrowsAsync<HttpRequestException>(() => WebAssetsLoader.LoadTexture(m_root + "pics/missing.png"));
    }

    [Fact]
    public async Task A_clip_whose_bytes_are_not_the_format_asked_for_fails()
    {
        await Assert.ThrowsAsync<InvalidDataException>(() => WebAssetsLoader.LoadAudioClip(m_root + "sounds/theme.ogg", AudioFormat.Wav));
        // No format is given here; PNG bytes must be refused as well, not just a mismatch with a
        // format that was asked for.
        await Assert.ThrowsAsync<InvalidDataException>(() => WebAssetsLoader.LoadAudioClip(m_root + "pics/cover.png"));
    }

    [Fact]
    public async Task Types_the_loader_cannot_make_fail_before_any_request()
    {
        // The exception type shows that nothing was sent: a request to this address would end in a
        // connection error instead of NotSupportedException.
        var error = await Assert.ThrowsAsync<NotSupportedException>(() => WebAssetsLoader.Load("http://127.0.0.1:1/never", typeof(Sprite)));
        Assert.Equal("Type 'Sprite' is not supported", error.Message);
    }
}
