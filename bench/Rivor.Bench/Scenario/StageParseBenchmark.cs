using System.Text;
using BenchmarkDotNet.Attributes;
using Rivor.Engine.Assets;
using Rivor.Game.Parsing;

namespace Rivor.Bench.Scenario;

/// <summary>
/// Parse of a generated scenario of stage and sound lines (scene, show with model words, with, overlays,
/// particles, sound) over the game's own presets. One operation is one line.
/// </summary>
[MemoryDiagnoser]
public class StageParseBenchmark
{
    private const int Blocks = 5_000;
    private static readonly string[] s_block =
    {
        "scene bg room",
        "show mira at left",
        "show ren wet at right",
        "with fade",
        "show ren grey layer 2 with quick",
        "show mira mira_rain spritecolor none",
        "overlay_color dusk opacity 0.2 fade 1",
        "overlay_img moon fade 1 as m at 0.6 0.6",
        "play music theme fadein 2 crossfade",
        "volume music 0.5 fade 1",
        "stop music fadeout 1",
        "hide ren with dissolve",
        "scene color dusk with slow",
        "with flash",
        "overlay_img remove m",
        "posteffect sepia",
    };

    private string m_text = "";

    [GlobalSetup]
    public void Setup()
    {
        AssetSystem.Main.ContentRoot = FindContent();
        ScenarioParser.Initialize().GetAwaiter().GetResult();
        var sb = new StringBuilder();
        for (int i = 0; i < Blocks; i++)
        {
            foreach (var line in s_block)
                sb.Append(line).Append('\n');
        }
        m_text = sb.ToString();
    }

    // The benchmark runs from a build folder below the repository; the game's content is at its root.
    private static string FindContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, "catalog.json")))
                return candidate;
        }
        throw new DirectoryNotFoundException("The content folder was not found above " + AppContext.BaseDirectory);
    }

    [Benchmark(OperationsPerInvoke = Blocks * 16)]
    public int Parse() => ScenarioParser.Parse(m_text, "stage-bench").Labels.Count;
}
