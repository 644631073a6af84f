using BenchmarkDotNet.Attributes;
using Rivor.Game.Expressions;
using Rivor.Mods;
using JsEngine = Jint.Engine;

namespace Rivor.Bench.Frontend;

/// <summary>
/// The main menu's choice of a package entry: 100 entries whose conditions read a story variable, only the last
/// holding, so every condition is parsed and run once. The goal is 5 ms for the whole choice.
/// </summary>
[MemoryDiagnoser]
public class MenuChoiceBenchmarks
{
    private List<MainMenuTrackMeta> m_entries = null!;
    private JsEngine m_engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_engine = GameVars.CreateEngine(new Dictionary<string, object?> { ["chapter"] = 99.0, ["met_hana"] = true });
        m_entries = [.. Enumerable.Range(0, 100).Select(i => new MainMenuTrackMeta(null!, $"$chapter == {i} && $met_hana"))];
    }

    [Benchmark]
    public MainMenuTrackMeta? ChooseAmongHundred() => MainMenuC.Choose(m_entries, e => e.Condition, m_engine);

    [Benchmark]
    public bool TimeOfDayPreset()
    {
        var settings = new MenuBgSettings
        {
            m_backgrounds = [new() { StartTime = 6, EndTime = 17 }, new() { StartTime = 17, EndTime = 21 }, new() { StartTime = 21, EndTime = 6 }],
        };
        return settings.TryGetPreset(TimeSpan.FromHours(23.5), out _);
    }
}
