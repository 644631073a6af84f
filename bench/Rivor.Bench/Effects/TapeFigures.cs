using System.Diagnostics;
using Rivor.Engine.Rendering.PostProcessing;
using Rivor.Game;

namespace Rivor.Bench.Effects;

/// <summary>
/// What the skip look's passes cost a 1280 x 720 frame in the real window, on the scene of
/// <see cref="PostPassFrameBench"/>: the median wall time of a frame (a one-pixel read-back ends each, so the
/// driver's work is in it) and the CPU of the whole process a frame (a software driver draws on many threads), with
/// no look, with the skip look, and with the skip look less one of its parts, so that each part's share shows.
/// Run with the argument "tape" (DISPLAY set); each case runs in its own process, in turns, and the medians of the
/// rounds are printed.
/// </summary>
internal static class TapeFigures
{
    // RIVOR_BENCH_FRAMES sets fewer frames for a run under an instruction counter, which runs many times slower.
    private static readonly int Frames = int.TryParse(Environment.GetEnvironmentVariable("RIVOR_BENCH_FRAMES"), out var frames) && frames > 0 ? frames : 300;
    private static readonly int Warmup = Math.Min(60, Frames / 5 + 1);

    private static readonly (string Name, Action<TapeEffectSettings>? Change)[] s_cases =
    [
        ("no look", null),
        ("skip look", _ => { }),
        ("  without feedback", s => s.FeedbackOn = false),
        ("  without bleed", s => s.BleedOn = false),
        ("  without noise", s => (s.SignalNoiseOn, s.LineNoiseOn, s.TapeNoiseOn, s.FilmgrainOn) = (false, false, false, false)),
        ("  without scan lines and vignette", s => (s.ScanLinesOn, s.VignetteOn) = (false, false)),
        ("  without jitter, twitch and stretch", s => (s.JitterHOn, s.JitterVOn, s.TwitchHOn, s.StretchOn) = (false, false, false, false)),
        ("  without signal noise", s => s.SignalNoiseOn = false),
        ("  without line noise", s => s.LineNoiseOn = false),
        ("  without tape noise", s => s.TapeNoiseOn = false),
        ("  without film grain", s => s.FilmgrainOn = false),
        ("  without vignette", s => s.VignetteOn = false),
        ("  without scan lines", s => s.ScanLinesOn = false),
        ("  without sideways jitter", s => s.JitterHOn = false),
        ("  without vertical jitter", s => s.JitterVOn = false),
        ("  without the stretch band", s => s.StretchOn = false),
        ("the pass alone, every part off", s =>
        {
            var off = new TapeEffectSettings();
            s.CopySettingsFrom(off);
        }),
    ];

    public static void Run(int rounds)
    {
        var results = InTurns("tape-case", s_cases.Select(c => c.Name).ToArray(), rounds);
        Console.WriteLine($"medians of {rounds} rounds of {Frames} frames; load {File.ReadAllText("/proc/loadavg").Split(' ')[0]} at the end");
        var noLook = (Median(results[0].Wall), Median(results[0].Cpu));
        for (var i = 0; i < s_cases.Length; i++)
        {
            var (wall, cpu) = (Median(results[i].Wall), Median(results[i].Cpu));
            Console.WriteLine($"{s_cases[i].Name,-36} frame {wall,6:0.00} ms wall, {cpu,6:0.00} ms CPU"
                + (i == 0 ? "" : $"; beyond no look {wall - noLook.Item1,6:0.00} ms wall, {cpu - noLook.Item2,6:0.00} ms CPU"));
        }
    }

    /// <summary>
    /// Runs every case in a process of its own (the bench with <paramref name="command"/> and the case's index), all
    /// cases one after the other, round after round, and gives each case's frame figures of every round.
    /// </summary>
    internal static (List<double> Wall, List<double> Cpu)[] InTurns(string command, IReadOnlyList<string> names, int rounds)
    {
        var self = Environment.ProcessPath!;
        var dll = typeof(TapeFigures).Assembly.Location;
        var results = names.Select(_ => (Wall: new List<double>(), Cpu: new List<double>())).ToArray();
        for (var round = 0; round < rounds; round++)
            for (var i = 0; i < names.Count; i++)
            {
                var start = new ProcessStartInfo(self) { RedirectStandardOutput = true };
                if (Path.GetFileNameWithoutExtension(self) == "dotnet")
                    start.ArgumentList.Add(dll);
                foreach (var arg in new[] { command, i.ToString() })
                    start.ArgumentList.Add(arg);
                using var process = Process.Start(start)!;
                var output = process.StandardOutput.ReadToEnd();
                process.WaitForExit();
                var line = output.Split('\n').LastOrDefault(l => l.StartsWith("figures ")) ?? throw new InvalidOperationException("case " + names[i] + " gave no figures:\n" + output);
                var parts = line.Split(' ');
                results[i].Wall.Add(double.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
                results[i].Cpu.Add(double.Parse(parts[2], System.Globalization.CultureInfo.InvariantCulture));
            }
        return results;
    }

    public static void RunCase(int index)
    {
        var (_, change) = s_cases[index];
        var bench = new PostPassFrameBench { FullScreenPass = change is null ? PostPassFrameBench.Pass.None : PostPassFrameBench.Pass.TapeSkip };
        bench.Setup();
        if (change is not null)
            change(bench.Tape!.Settings);
        PrintFrameFigures(bench);
    }

    /// <summary>Draws the bench's frames, then prints the median wall time and the process's CPU a frame.</summary>
    internal static void PrintFrameFigures(PostPassFrameBench bench)
    {
        try
        {
            for (var i = 0; i < Warmup; i++)
                bench.Frame();
            var walls = new double[Frames];
            var process = Process.GetCurrentProcess();
            var cpuBefore = process.TotalProcessorTime;
            for (var i = 0; i < Frames; i++)
            {
                var clock = Stopwatch.GetTimestamp();
                bench.Frame();
                walls[i] = Stopwatch.GetElapsedTime(clock).TotalMilliseconds;
            }
            process.Refresh();
            var cpu = (process.TotalProcessorTime - cpuBefore).TotalMilliseconds / Frames;
            Console.WriteLine(FormattableString.Invariant($"figures {Median(walls):0.000} {cpu:0.000}"));
        }
        finally
        {
            bench.Cleanup();
        }
    }

    internal static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }
}
