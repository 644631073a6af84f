using System.Globalization;
using Rivor.Engine;
using Rivor.Engine.Hosting;
using Rivor.Engine.Loop;
using Rivor.Engine.Platform;
using Rivor.Engine.Rendering;
using StbImageWriteSharp;

namespace Rivor;

/// <summary>
/// Saves what the screen shows to a PNG file in the data folder's "screenshots". The pixels are read back at the
/// end of the frame on the main thread; the picture is encoded and written on a worker. Names carry the local time
/// to the millisecond and, when that name is taken, a counter: no screenshot replaces another.
/// </summary>
public static class ScreenshotCapturer
{
    public const string _folderName = "/screenshots/";
    public const string _prefix = "screenshot_";
    public const string _format = ".png";
    public const string TimeFormat = "dd-MM-yyyy-HH-mm-ss-fff";
    public const string SavedLogPrefix = "Saved screenshot to '";

    private static readonly object s_lock = new();
    // Names handed out whose files are still being written.
    private static readonly HashSet<string> s_pending = new(StringComparer.Ordinal);

    /// <summary>The writes started and not yet ended, for those who wait for them.</summary>
    public static Task LastWrite { get; private set; } = Task.CompletedTask;

    /// <summary>Saves one screenshot; a failure is logged and nothing else happens.</summary>
    public static void TakeScreenshot()
    {
        try
        {
            var folder = PlatformInfo.GetDataPath(_folderName);
            Directory.CreateDirectory(folder);
            var file = ReserveFileName(folder, DateTime.Now);
            var renderer = SceneRenderer.For(FrameLoop.Current)
                ?? throw new InvalidOperationException("Nothing draws the screen, so there is nothing to capture");
            renderer.BeforePresent += Capture;
            Redraw.MarkDirty();

            void Capture(SceneRenderer r)
            {
                r.BeforePresent -= Capture;
                try
                {
                    var pixels = r.ReadScreen();
                    LastWrite = Write(file, pixels, r.Device.ScreenWidth, r.Device.ScreenHeight);
                }
                catch (Exception e)
                {
                    Release(file);
                    Log.Error($"Unable to take a screenshot: {e.Message}");
                }
            }
        }
        catch (Exception e)
        {
            Log.Error($"Unable to take a screenshot: {e.Message}");
        }
    }

    /// <summary>
    /// "screenshot_" + the time + ".png" in <paramref name="folder"/>; with "_2", "_3" ... before the extension when
    /// a file of that name exists or is being written.
    /// </summary>
    public static string ReserveFileName(string folder, DateTime time)
    {
        var stem = Path.Combine(folder, _prefix + time.ToString(TimeFormat, CultureInfo.InvariantCulture));
        lock (s_lock)
        {
            var file = stem + _format;
            for (int counter = 2; s_pending.Contains(file) || File.Exists(file); counter++)
                file = stem + "_" + counter.ToString(CultureInfo.InvariantCulture) + _format;
            s_pending.Add(file);
            return file;
        }
    }

    private static Task Write(string file, Color32[] pixels, int width, int height) => Task.Run(() =>
    {
        try
        {
            var rgba = TopDownOpaque(pixels, width, height);
            using (var stream = new FileStream(file, FileMode.CreateNew, FileAccess.Write))
                new ImageWriter().WritePng(rgba, width, height, ColorComponents.RedGreenBlueAlpha, stream);
            Log.Info(SavedLogPrefix + file + "'");
        }
        catch (Exception e)
        {
            Log.Error($"Unable to save the screenshot '{file}': {e.Message}");
        }
        finally
        {
            Release(file);
        }
    });

    private static void Release(string file)
    {
        lock (s_lock)
            s_pending.Remove(file);
    }

    /// <summary>The screen's rows (bottom-up) as top-down RGBA bytes; the screen has no transparency of its own.</summary>
    private static byte[] TopDownOpaque(Color32[] pixels, int width, int height)
    {
        var bytes = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            int source = (height - 1 - y) * width;
            int target = y * width * 4;
            for (int x = 0; x < width; x++)
            {
                var p = pixels[source + x];
                int i = target + x * 4;
                bytes[i] = p.R;
                bytes[i + 1] = p.G;
                bytes[i + 2] = p.B;
                bytes[i + 3] = 255;
            }
        }
        return bytes;
    }
}
