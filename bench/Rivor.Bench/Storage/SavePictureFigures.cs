using System.Diagnostics;

namespace Rivor.Bench.Storage;

/// <summary>
/// What encoding a save's picture costs: the wall time of one encode (its strips side by side) and the CPU time of
/// all its threads together, which is what it costs on one thread. Run with the argument "save-picture"; prints
/// medians of 200 encodes per picture kind.
/// </summary>
internal static class SavePictureFigures
{
    private const int Runs = 200;

    public static void Run()
    {
        var process = Process.GetCurrentProcess();
        foreach (var kind in SavePictures.Kinds)
        {
            var pixels = SavePictures.Make(kind).GetPixels32();
            int size = 0;
            for (int i = 0; i < 20; i++)
                size = StripJpegEncoder.Encode(pixels, SaveWithScreenshot.ScreenshotW, SaveWithScreenshot.ScreenshotH, SaveWithScreenshot.ScreenshotQuality).Length;
            var wall = new List<double>();
            var cpu = new List<double>();
            for (int i = 0; i < Runs; i++)
            {
                process.Refresh();
                var cpuBefore = process.TotalProcessorTime;
                long start = Stopwatch.GetTimestamp();
                StripJpegEncoder.Encode(pixels, SaveWithScreenshot.ScreenshotW, SaveWithScreenshot.ScreenshotH, SaveWithScreenshot.ScreenshotQuality);
                wall.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                process.Refresh();
                cpu.Add((process.TotalProcessorTime - cpuBefore).TotalMilliseconds);
            }
            wall.Sort();
            cpu.Sort();
            Console.WriteLine($"save picture, {kind}: {wall[Runs / 2]:F2} ms an encode, {cpu[Runs / 2]:F2} ms of CPU over its threads, "
                + $"{size / 1024.0:F1} KiB (medians of {Runs}; load {File.ReadAllText("/proc/loadavg").Split(' ')[0]})");
        }
    }
}
