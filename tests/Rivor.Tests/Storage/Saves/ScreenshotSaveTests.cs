/*
 * Exercises the picture stored in a save, from writing the archive to decoding the picture again.
 * Write builds a slot save in memory through SaveWithScreenshot, and the tests then read its
 * entries directly or load them into a save object. Picture supplies images of known colour and
 * size, while PictureBytes supplies entries that must not pass as a save picture. Saving refuses a
 * wrong size with an exception, whereas loading answers bad data with a placeholder and a warning.
 */
using System.IO.Compression;
using Rivor.Engine;
using Rivor.Engine.Platform;
using Rivor.Engine.Rendering;

namespace Rivor.Tests.Storage.Saves;

public class ScreenshotSaveTests
{
    public ScreenshotSaveTests() => _ = SaveRecords.Sample();

    /// <summary>
    /// Fills the left half red and the right half blue, so one sample from each half shows whether
    /// the picture survived. The default 640 x 360 is the size that saving accepts and the size of
    /// the placeholder.
    /// </summary>
    internal static Texture2D Picture(int width = 640, int height = 360)
    {
        var pixels = new Color32[width * height];
        for (var y = 0; y < height; y++)
        for (var x = 0; x < width; x++)
            pixels[y * width + x] = x < width / 2 ? new Color32(200, 30, 30, 255) : new Color32(20, 40, 220, 255);
        return new Texture2D(width, height, pixels);
    }

    private static async Task<byte[]> Write(Texture2D picture)
    {
        using var memory = new MemoryStream();
        // The memory stream stays open when the source is disposed, and disposal comes before the
        // copy, so whatever the source writes while closing is among the returned bytes.
        var saveParams = new SaveWithScreenshot.SaveParams { AppVer = "2.0", State = SaveRecords.Sample(), Screenshot = picture };
        (await SaveWithScreenshot.CreateSource(memory, saveParams, leaveOpen: true)).Dispose();
        return memory.ToArray();
    }

    [Fact]
    public async Task SlotSave_AddsThePictureAsTheFourthEntry()
    {
        var bytes = await Write(Picture());
        using var archive = new ZipArchive(new MemoryStream(bytes));

        // The comparison covers order as well as names, so an entry added, dropped or moved fails
        // here.
        Assert.Equal(["date", "ver", "state", "screen"], archive.Entries.Select(e => e.FullName));
        using var screen = archive.GetEntry("screen")!.Open();
        var head = new byte[2];
        screen.ReadExactly(head);
        // FF D8 is the marker that opens a JPEG stream.
        Assert.Equal([0xFF, 0xD8], head);
    }

    /// <summary>
    /// The first size keeps the 16:9 shape at twice the scale and the second is one row too tall,
    /// so neither matching proportions nor a near miss is enough.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(640, 361)]
    public async Task PictureOfAnotherSize_IsRefusedBeforeAnythingIsWritten(int width, int height)
    {
        using var memory = new MemoryStream();
        var saveParams = new SaveWithScreenshot.SaveParams { State = new SaveState(), Screenshot = Picture(width, height) };

        var error = await Assert.ThrowsAsync<ArgumentException>(() => SaveWithScreenshot.CreateSource(memory, saveParams, true));

        Assert.Equal("Invalid screenshot resolution", error.Message);
        // An empty stream shows that the size check runs before the first byte is written.
        Assert.Equal(0, memory.Length);
    }

    [Fact]
    public async Task Picture_IsDecodedOnceAndAgainAfterItWasDestroyed()
    {
        var save = new UserSave();
        await save.Initialize(new ZipArchive(new MemoryStream(await Write(Picture()))));

        var first = await save.GetScreenshot(compress: false);
        // Asking with the other compress value still returns the cached object, so the flag does
        // not trigger a second decode.
        Assert.Same(first, await save.GetScreenshot(compress: true));
        Assert.Same(first, save.Screen);
        Assert.Equal((640, 360), (first.Width, first.Height));
        // Both points lie well away from the colour edge at x = 320, and the ranges allow 10
        // either way around 200 and 220 because JPEG is lossy.
        var left = first.GetPixel32(100, 180);
        var right = first.GetPixel32(540, 180);
        Assert.InRange(left.R, 190, 210);
        Assert.InRange(right.B, 210, 230);

        save.DestroyScreenshot();
        Assert.Null(save.Screen);
        // Destruction may be immediate or still pending, so either state passes.
        Assert.True(first.IsDestroyPending || first.IsDestroyed);
        var second = await save.GetScreenshot(false);
        Assert.NotSame(first, second);

        save.Uninitialize();
        Assert.Null(save.Screen);
        Assert.False(save.Initialized);
    }

    public enum BadPicture
    {
        NoPicture,
        OtherSize,
        HugeDeclaredSize,
    }

    private static byte[] PictureBytes(BadPicture kind)
    {
        switch (kind)
        {
            case BadPicture.NoPicture:
                return "not a jpeg"u8.ToArray();
            case BadPicture.OtherSize:
                // A valid JPEG with the right proportions, 64 x 36, so only its size can
                // disqualify it.
                return Picture(64, 36).EncodeToJpg(100);
            default:
                // A small JPEG whose frame header claims 40000 x 40000 pixels: decoding it would ask for gigabytes.
                var jpeg = Picture(16, 16).EncodeToJpg(100);
                // Finds the baseline frame marker FF C0. The range stops one short of the end so
                // that i + 1 stays inside the array.
                var frame = Enumerable.Range(0, jpeg.Length - 1).First(i => jpeg[i] == 0xFF && jpeg[i + 1] == 0xC0);
                // Height sits at offsets 5 and 6 from the marker and width at 7 and 8, high byte
                // first: 40000 is 156 * 256 + 64, so the bytes are 156 and 64.
                jpeg[frame + 5] = jpeg[frame + 7] = 40000 >> 8;
                jpeg[frame + 6] = jpeg[frame + 8] = 40000 & 0xFF;
                return jpeg;
        }
    }

    [Theory]
    [InlineData(BadPicture.NoPicture)]
    [InlineData(BadPicture.OtherSize)]
    [InlineData(BadPicture.HugeDeclaredSize)]
    public async Task PictureThatIsNotASavePicture_GivesABlackPlaceholderAndAWarning(BadPicture kind)
    {
        using var memory = new MemoryStream();
        // The archive must close before the bytes are copied, because a zip's central directory is
        // written on disposal.
        using (var archive = new ZipArchive(memory, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (name, bytes) in new[] { ("date", "0"u8.ToArray()), ("ver", "1"u8.ToArray()), ("screen", PictureBytes(kind)) })
            {
                // Disposed at the end of each pass, since an archive in Create mode allows one
                // open entry at a time.
                using var entry = archive.CreateEntry(name).Open();
                entry.Write(bytes);
            }
        }
        var save = new AutoSave();
        await save.Initialize(new ZipArchive(new MemoryStream(memory.ToArray())));
        // Opened after loading, so the warning is looked for around the decoding in GetScreenshot.
        using var log = new LogCapture();

        var picture = await save.GetScreenshot(false);

        Assert.Equal((640, 360), (picture.Width, picture.Height));
        Assert.Equal(new Color32(0, 0, 0, 255), picture.GetPixel32(10, 10));
        Assert.True(log.Has(LogType.Warning, "picture of a save could not be decoded"));
    }
}
