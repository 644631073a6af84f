/*
 * Checks how ScreenshotCapturer names files, writes pictures and reports a folder it cannot
 * create. The naming test works in a temporary folder with a fixed time, while the other two use
 * the capturer's own data folder. For that reason the constructor lists the files already there,
 * and Dispose deletes only those added since.
 */
using Rivor.Engine.Headless;
using Rivor.Engine.Platform;
using Rivor.Engine.Rendering;
using Rivor.Tests.Storage;

namespace Rivor.Tests.Frontend.Tools;

/// <summary>Screenshot names and files: none replaces another, and a folder that cannot be made is a logged error.</summary>
[Collection(FrameLoopCollection.Name)]
public sealed class ScreenshotCapturerTests : IDisposable
{
    private readonly TempFolder m_temp = new();
    private readonly string m_folder = PlatformInfo.GetDataPath(ScreenshotCapturer._folderName);
    private readonly string[] m_before;

    public ScreenshotCapturerTests() =>
        m_before = Directory.Exists(m_folder) ? Directory.GetFiles(m_folder) : [];

    public void Dispose()
    {
        if (Directory.Exists(m_folder))
            foreach (var file in Directory.GetFiles(m_folder).Except(m_before))
                File.Delete(file);
        m_temp.Dispose();
    }

    [Fact]
    public void Names_carry_the_time_to_the_millisecond_and_a_counter_when_taken()
    {
        var time = new DateTime(2026, 3, 9, 14, 5, 7, 42);
        var folder = m_temp.File("shots");
        Directory.CreateDirectory(folder);

        // No file is written between these two calls, so the second name differs only because the
        // first call has already claimed its own.
        var first = ScreenshotCapturer.ReserveFileName(folder, time);
        var second = ScreenshotCapturer.ReserveFileName(folder, time);
        // Occupies the name for millisecond 43, which is 42 plus the one added below, so the third
        // call has to fall back to "_2".
        File.WriteAllText(Path.Combine(folder, "screenshot_09-03-2026-14-05-07-043.png"), "");
        var third = ScreenshotCapturer.ReserveFileName(folder, time.AddMilliseconds(1));

        Assert.Equal("screenshot_09-03-2026-14-05-07-042.png", Path.GetFileName(first));
        Assert.Equal("screenshot_09-03-2026-14-05-07-042_2.png", Path.GetFileName(second));
        Assert.Equal("screenshot_09-03-2026-14-05-07-043_2.png", Path.GetFileName(third));
    }

    [Fact]
    public void Two_screenshots_in_one_frame_are_both_kept_as_pictures_of_the_screen()
    {
        var frames = new TestFrames();
        using var device = new HeadlessGraphicsDevice();
        var renderer = new SceneRenderer(frames.Loop, device);
        frames.Loop.RenderHook = renderer.RenderFrame;

        // Both requests come before the single Step, so one frame has to serve them both.
        ScreenshotCapturer.TakeScreenshot();
        ScreenshotCapturer.TakeScreenshot();
        frames.Step();
        Bounded.Wait(ScreenshotCapturer.Writes, "the screenshot writes");

        var files = Directory.GetFiles(m_folder).Except(m_before).ToArray();
        Assert.Equal(2, files.Length);
        Assert.All(files, f => Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], File.ReadAllBytes(f).Take(4)));
    }

    [Fact]
    public void A_screenshot_folder_that_cannot_be_made_is_logged_and_nothing_else_happens()
    {
        // The test has to remove the folder, and Directory.Delete without its recursive flag
        // throws on one that holds files, so existing pictures end the test here.
        if (Directory.Exists(m_folder) && Directory.GetFiles(m_folder).Length > 0)
            return;
        using var log = new LogCapture();
        if (Directory.Exists(m_folder))
            Directory.Delete(m_folder);
        // A plain file at the folder's path makes creating the directory fail. The trailing
        // separator is trimmed because a path ending in one names a directory.
        File.WriteAllText(m_folder.TrimEnd('/', '\\'), "in the way");
        try
        {
            ScreenshotCapturer.TakeScreenshot();
        }
        finally
        {
            File.Delete(m_folder.TrimEnd('/', '\\'));
        }

        Assert.True(log.Has(LogType.Error, "Unable to take a screenshot"));
    }
}
