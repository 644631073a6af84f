using System.Diagnostics;
using Rivor.Engine.Loop;

namespace Rivor.Bench.Frontend;

/// <summary>The measuring of the screens' figures: work run on a loop at 60 frames a second, with medians of its runs.</summary>
internal static class ScreenFigures
{
    public const int Runs = 15;
    public const float Delta = 1f / 60f;

    public readonly record struct Timing(double Whole, double Main, double LongestFrame);

    /// <summary>The median opening of a screen, and its resident memory and managed heap before and after the openings.</summary>
    public readonly record struct Openings(Timing Median, double ResidentBefore, double ResidentAfter, long HeapGrowth)
    {
        public void PrintMemory() => Console.WriteLine($"resident memory after two openings and closings {ResidentBefore:F1} MiB, after {Runs} more {ResidentAfter:F1} MiB ({ResidentAfter - ResidentBefore:+0.0;-0.0} MiB); managed heap {HeapGrowth / 1048576.0:+0.0;-0.0} MiB");
    }

    /// <summary>
    /// Opens a screen with <paramref name="open"/> and closes it with <paramref name="close"/>, <see cref="Runs"/> + 2
    /// times. The first two make the pools and caches and are not counted: from there on every closing should give back
    /// what its opening took.
    /// </summary>
    public static Openings OpenAndClose(FrameLoop loop, Func<Task> open, Action close)
    {
        var openings = new List<Timing>();
        double before = 0;
        long heapBefore = 0;
        for (int run = 0; run < Runs + 2; run++)
        {
            if (run == 2)
            {
                before = ResidentMiB();
                heapBefore = GC.GetTotalMemory(forceFullCollection: true);
            }
            var timing = Measure(loop, open);
            close();
            if (run >= 2)
                openings.Add(timing);
        }
        double after = ResidentMiB();
        long heapAfter = GC.GetTotalMemory(forceFullCollection: true);
        return new Openings(Medians(openings), before, after, heapAfter - heapBefore);
    }

    /// <summary>
    /// Runs <paramref name="work"/> on the loop, a frame every 1/60 s of wall time, until it ends: the whole time,
    /// the loop thread's busy time and the longest frame.
    /// </summary>
    public static Timing Measure(FrameLoop loop, Func<Task> work)
    {
        var whole = Stopwatch.StartNew();
        var busy = Stopwatch.StartNew();
        var task = loop.Run(work);
        busy.Stop();
        double longest = busy.Elapsed.TotalMilliseconds;
        var frameEnd = TimeSpan.Zero;
        while (!task.IsCompleted)
        {
            frameEnd += TimeSpan.FromSeconds(Delta);
            var frame = Stopwatch.StartNew();
            busy.Start();
            loop.RunFrame(Delta);
            busy.Stop();
            longest = Math.Max(longest, frame.Elapsed.TotalMilliseconds);
            // Workers run meanwhile; the loop waits for its next frame like the game's.
            while (!task.IsCompleted && whole.Elapsed < frameEnd)
                Thread.Sleep(0);
        }
        whole.Stop();
        task.GetAwaiter().GetResult();
        return new Timing(whole.Elapsed.TotalMilliseconds, busy.Elapsed.TotalMilliseconds, longest);
    }

    public static void Pump(FrameLoop loop, Task task)
    {
        while (!task.IsCompleted)
        {
            loop.RunFrame(Delta);
            Thread.Sleep(0);
        }
        task.GetAwaiter().GetResult();
    }

    public static double ResidentMiB()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        using var process = Process.GetCurrentProcess();
        return process.WorkingSet64 / 1048576.0;
    }

    public static Timing Medians(List<Timing> timings) =>
        new(Median(timings.Select(t => t.Whole)), Median(timings.Select(t => t.Main)), Median(timings.Select(t => t.LongestFrame)));

    public static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
    }

    public static void Print(string what, Timing timing) =>
        Console.WriteLine($"{what}: {timing.Whole:F3} ms in all, {timing.Main:F3} ms on the loop's thread, longest frame {timing.LongestFrame:F3} ms (medians of {Runs}, load {LoadAverage()})");

    public static string LoadAverage()
    {
        try
        {
            return File.ReadAllText("/proc/loadavg").Split(' ')[0];
        }
        catch (IOException)
        {
            return "unknown";
        }
    }
}
