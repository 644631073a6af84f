using System.Diagnostics;
using Rivor.Game;
using Rivor.Game.Expressions;
using Rivor.Game.Parsing;

namespace Rivor.Bench.Scenario;

/// <summary>
/// Parse speed of the plain-dialogue file with the parser initialised: the first parse of the process and the warm
/// one, with the collections and allocation of a parse. Run with the argument "parse" in a fresh process (the first
/// figure means nothing otherwise); prints the figures the same way every time.
/// </summary>
internal static class ParseFigures
{
    private static double s_perCpuSecond;

    private static string LoadAverage() =>
        File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "unknown";

    public static void Run()
    {
        ScenarioBenchSetup.EnsureReady();
        var text = PlainDialogue.Generate(PlainDialogue.GoalLines);
        Console.WriteLine($"machine load (1 min): {LoadAverage()} on {Environment.ProcessorCount} cores");
        Console.WriteLine($"first parse: {LinesPerSecond(text, out var gcs, out var allocated):N0} lines/s " +
            $"({gcs} collections, {Allocation(allocated)}; {s_perCpuSecond:N0} lines a second of the process's CPU)");
        for (var i = 0; i < 5; i++)
            LinesPerSecond(text, out _, out _);
        var warm = new List<double>();
        var perCpu = new List<double>();
        for (var i = 0; i < 11; i++)
        {
            warm.Add(LinesPerSecond(text, out gcs, out allocated));
            perCpu.Add(s_perCpuSecond);
        }
        warm.Sort();
        perCpu.Sort();
        // On a machine loaded past its cores the wall-clock figure falls with the load; the CPU-time one much less.
        Console.WriteLine($"warm parse: {warm[5]:N0} lines/s, median of 11 ({gcs} collections, {Allocation(allocated)}; " +
            $"{perCpu[5]:N0} lines a second of the process's CPU)");
    }

    private static string Allocation(long bytes) =>
        $"{bytes / 1e6:F1} MB allocated, {bytes / (double)PlainDialogue.GoalLines:F0} B a line";

    /// <summary>
    /// The parser's set-up over the game's content and the first parse of one script file in a fresh process, as
    /// the game's start would run them.
    /// </summary>
    public static void RunFile(string path)
    {
        var watch = Stopwatch.StartNew();
        LangManager.Initialize().GetAwaiter().GetResult();
        PersistentStore.UseMemory();
        GameVars.Initialize().GetAwaiter().GetResult();
        ScenarioParser.Initialize().GetAwaiter().GetResult();
        Console.WriteLine($"parser set-up over the content: {watch.Elapsed.TotalMilliseconds:F1} ms");
        var text = File.ReadAllText(path);
        watch.Restart();
        var scenario = ScenarioParser.Parse(text, Path.GetFileNameWithoutExtension(path));
        watch.Stop();
        var lines = text.Count(c => c == '\n');
        Console.WriteLine($"first parse of {Path.GetFileName(path)} ({lines} lines): {watch.Elapsed.TotalMilliseconds:F1} ms");
        GC.KeepAlive(scenario);
    }

    private static double LinesPerSecond(string text, out int collections, out long allocated)
    {
        var gcBefore = GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2);
        var allocatedBefore = GC.GetTotalAllocatedBytes(precise: true);
        var cpu = Process.GetCurrentProcess().TotalProcessorTime;
        var watch = Stopwatch.StartNew();
        var scenario = ScenarioParser.Parse(text, "plain");
        watch.Stop();
        s_perCpuSecond = PlainDialogue.GoalLines / (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalSeconds;
        allocated = GC.GetTotalAllocatedBytes(precise: true) - allocatedBefore;
        collections = GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2) - gcBefore;
        GC.KeepAlive(scenario);
        return PlainDialogue.GoalLines / watch.Elapsed.TotalSeconds;
    }
}
