using System.IO.Compression;
using Rivor.Engine;
using Rivor.Engine.Platform;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;
using StbImageSharp;

namespace Rivor;

/// <summary>A save with a 640 x 360 picture of the screen, decoded on first request and owned by the save.</summary>
public abstract class SaveWithScreenshot : Save
{
    public const int ScreenshotW = 640;
    public const int ScreenshotH = 360;
    public const string ScreenEntry = "screen";
    public const int ScreenshotQuality = 100;

    /// <summary>Mipmap levels of a save picture: the full chain of a 640-pixel-wide picture.</summary>
    public static readonly int MipCount = 10;

    protected Texture2D? _screen;

    /// <summary>The cached picture without decoding.</summary>
    internal Texture2D? Screen => _screen;

    public new class SaveParams : Save.SaveParams
    {
        public Texture2D? Screenshot;
    }

    /// <summary>Checks the picture size, writes the common entries, then adds "screen" as a JPEG.</summary>
    public static Task<ZipArchive> CreateSource(Stream stream, SaveParams saveParams, bool leaveOpen)
    {
        var screenshot = saveParams.Screenshot;
        if (screenshot == null || screenshot.Width != ScreenshotW || screenshot.Height != ScreenshotH)
            throw new ArgumentException("Invalid screenshot resolution");
        return CreateSource(stream, saveParams, screenshot.GetPixels32(), leaveOpen);
    }

    /// <summary>The same from the picture's 640 x 360 pixels (rows bottom-up), which may be read on any thread.</summary>
    internal static Task<ZipArchive> CreateSource(Stream stream, Save.SaveParams saveParams, Color32[] pixels, bool leaveOpen) =>
        Task.Run(() => WriteSource(stream, saveParams, pixels, pixels.Length, leaveOpen));

    /// <summary>
    /// The same, written on the calling thread (only the picture's strips are encoded side by side), from the first
    /// <paramref name="count"/> pixels of a buffer that may be longer (a pooled one).
    /// </summary>
    internal static ZipArchive WriteSource(Stream stream, Save.SaveParams saveParams, Color32[] pixels, int count, bool leaveOpen)
    {
        if (count != ScreenshotW * ScreenshotH || pixels.Length < count)
            throw new ArgumentException("Invalid screenshot resolution");
        var jpeg = StripJpegEncoder.Encode(pixels, ScreenshotW, ScreenshotH, ScreenshotQuality);
        var archive = Save.WriteSource(stream, saveParams, leaveOpen);
        try
        {
            // A JPEG does not deflate (2% at most, for a tenth of the save's time): it is stored as it is.
            using var entry = archive.CreateEntry(ScreenEntry, CompressionLevel.NoCompression).Open();
            entry.Write(jpeg);
            return archive;
        }
        catch
        {
            archive.Dispose();
            throw;
        }
    }

    /// <summary>
    /// The cached picture, or the "screen" entry decoded and cached. A picture that cannot be decoded, or that is
    /// not 640 x 360, is logged and shown as a black placeholder. Texture compression is left to the renderer, so
    /// <paramref name="compress"/> changes nothing here. The file is read and the picture decoded on a worker; the
    /// texture goes to the device when it is first drawn, on the loop's thread.
    /// </summary>
    public async Task<Texture2D> GetScreenshot(bool compress)
    {
        if (_screen != null)
            return _screen;
        var bytes = await GetEntryBytes(ScreenEntry);
        var texture = await Task.Run(() => Decode(bytes));
        if (_screen != null)
        {
            // Asked twice at once: the first picture decoded is the one kept.
            EngineObject.Destroy(texture);
            return _screen;
        }
        _screen = texture;
        return texture;
    }

    private static Texture2D Decode(byte[] bytes)
    {
        var texture = new Texture2D(ScreenshotW, ScreenshotH) { Name = ScreenEntry };
        if (!HasScreenshotSize(bytes) || !texture.LoadImage(bytes))
        {
            Log.Warning("The picture of a save could not be decoded; a blank one is shown");
            var black = new Color32[ScreenshotW * ScreenshotH];
            Array.Fill(black, new Color32(0, 0, 0, 255));
            texture.SetPixels32(black);
            texture.Apply();
        }
        return texture;
    }

    // The size is read from the picture's header before anything is decoded: a few bytes of a crafted file can
    // declare a picture of gigabytes.
    private static bool HasScreenshotSize(byte[] bytes)
    {
        using var stream = new MemoryStream(bytes, writable: false);
        return ImageInfo.FromStream(stream) is { Width: ScreenshotW, Height: ScreenshotH };
    }

    public void DestroyScreenshot()
    {
        if (_screen == null)
            return;
        EngineObject.Destroy(_screen);
        _screen = null;
    }

    public override void Uninitialize()
    {
        DestroyScreenshot();
        base.Uninitialize();
    }
}
