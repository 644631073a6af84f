using BenchmarkDotNet.Attributes;
using Rivor.Engine.Loop;
using Rivor.Game;
using Rivor.Bench.Stage;
using Rivor.Engine.Scenes;
using Rivor.Game.Expressions;

namespace Rivor.Bench.Game;

/// <summary>
/// A save state with every scene-state kind that exists, taken after a change of one variable (so the variables'
/// record is built again): at most 0.2 ms; restoring it at most 2 ms. With four characters on stage: the save state
/// after a change of the stage's record too, and the restore of the stage's state (every character placed again).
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

    private CharactersC m_stage = null!;
    private ISaveStateItem[] m_stageStates = null!;

    [GlobalSetup(Targets = [nameof(CreateSaveStateWithFourCharacters), nameof(RestoreFourCharacters)])]
    public void SetupWithCharacters()
    {
        Setup();
        var root = m_states.Transform.Parent!.GameObject.GetComponent<BenchSceneRoot>()!;
        var ren = new BuildLive2DCharacterAssetKey("ren", "coat", "grey");
        var mira = new BuildLive2DCharacterAssetKey("mira", "casual", "plain");
        m_stage = BenchStage.Add(m_loop, root, ren, mira);
        foreach (var (name, x) in new[] { ("a", -0.6f), ("b", -0.2f), ("c", 0.2f) })
            BenchStage.Show(m_loop, m_stage, BenchStage.Parameters(name, ren, x), null);
        BenchStage.Show(m_loop, m_stage, BenchStage.Parameters("mira", mira, 0.6f), null);
        m_stageStates = m_states.CreateSaveState().Current!.SceneStates!;
    }

    [Benchmark]
    public SaveState CreateSaveStateWithFourCharacters()
    {
        GameVars.SetVarValue("counter", (double)m_counter++);
        m_stage.SetSpritesColor(new Rivor.Engine.Color32(255, 255, 255, (byte)(m_counter & 1)));
        return m_states.CreateSaveState();
    }

    [Benchmark]
    public void RestoreFourCharacters()
    {
        var restore = m_loop.Run(() => m_states.RestoreSceneStates(m_stageStates));
        BenchSceneRoot.RunUntil(m_loop, restore);
        restore.GetAwaiter().GetResult();
    }
}
