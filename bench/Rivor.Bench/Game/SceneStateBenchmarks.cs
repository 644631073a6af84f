using BenchmarkDotNet.Attributes;
using Rivor.Engine.Loop;
using Rivor.Game;
using Rivor.Game.Expressions;

namespace Rivor.Bench.Game;

/// <summary>
/// A save state with every scene-state kind that exists, taken after a change of one variable (so the variables'
/// record is built again): at most 0.2 ms; restoring it at most 2 ms.
/// </summary>
[MemoryDiagnoser]
public class SceneStateBenchmarks
{
    private FrameLoop m_loop = null!;
    private GameStatesC m_states = null!;
    private SaveState m_save = null!;
    private int m_counter;

    [GlobalSetup]
    public void Setup()
    {
        ScenarioC scenario;
        (m_loop, _, scenario, m_states) = BenchSceneRoot.Build();
        var story = BenchSceneRoot.Parse("label start\ntime night\nvar a = 1\nvar b = \"text\"\n$a = $a + 1\n\"line\"\n");
        scenario.Player.SetScenario(story);
        // The name makes the registry treat the scenario as loaded.
        typeof(ScenarioC).GetProperty(nameof(ScenarioC.ScenarioName))!.SetValue(scenario, "bench");
        for (int i = 0; i < 10; i++)
            GameVars.SetVarValue("v" + i, i * 1.5);
        m_save = m_states.CreateSaveState();
    }

    [Benchmark]
    public SaveState CreateSaveState()
    {
        GameVars.SetVarValue("counter", (double)m_counter++);
        return m_states.CreateSaveState();
    }

    [Benchmark]
    public void RestoreScenarioState()
    {
        var restore = m_loop.Run(() => m_states.RestoreScenarioState(m_save.Current!, play: false));
        BenchSceneRoot.RunUntil(m_loop, restore);
        restore.GetAwaiter().GetResult();
    }
}
