using BenchmarkDotNet.Attributes;
using Rivor.Engine;
using Rivor.Engine.Loop;
using Rivor.Engine.Scenes;
using Rivor.Game;
using Rivor.Game.Commands;
using Rivor.Bench.Stage;
using Rivor.Game.Expressions;

namespace Rivor.Bench.Game;

/// <summary>
/// A save state with every scene-state kind that exists, taken after a change of one variable (so the variables'
/// record is built again): at most 0.2 ms; restoring it at most 2 ms. With four characters on stage: the save state
/// after a change of the stage's record too, and the restore of the stage's state (every character placed again).
/// The effects' entries add the post effect, the overlays (a colour wash and one picture) and one running particle
/// effect to the scene.
/// </summary>
[MemoryDiagnoser]
public class SceneStateBenchmarks
{
    private FrameLoop m_loop = null!;
    private GameStatesC m_states = null!;
    private SaveState m_save = null!;
    private int m_counter;
    private Effector m_effector = null!;
    private OverlayImgsC m_overlays = null!;
    private ParticlesC m_particles = null!;
    private SaveState m_effectsSave = null!;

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

    [GlobalSetup(Targets = [nameof(CreateSaveStateWithEffects), nameof(EffectStates), nameof(RestoreEffectStates)])]
    public void SetupWithEffects()
    {
        Setup();
        var root = m_states.Transform.Parent!;
        var events = root.GetComponent<BenchSceneRoot>()!.Events;
        m_effector = new GameObject("PostEffects", root).AddComponent<Effector>();
        m_overlays = new GameObject("OverlayImgs", root).AddComponent<OverlayImgsC>();
        m_particles = new GameObject("Particles", root).AddComponent<ParticlesC>();
        m_loop.RunFrames(1, 1f / 60f);
        Run(async () =>
        {
            await m_overlays.Initialize();
            await m_particles.Initialize();
            await events.Invoke(this, new OnAssetPreload<IOverlayImgAssetKey> { Items = [new BuildOverlayImgKey("moon")] });
            await events.Invoke(this, new OnAssetPreload<IParticleAssetKey> { Items = [new BuildParticleKey("rain")] });
            m_effector.ApplyEffectInstant(PostEffectType.Sepia);
            await m_overlays.RestoreState(new OverlayImgsState
            {
                OverlayImgColor = new Color32(43, 45, 85, 128),
                Images = [new OverlayImageState { Alias = "m", AssetID = "moon" }],
            });
            await m_particles.RestoreState(new ParticlesState { Particles = ["rain"] });
        });
        m_effectsSave = m_states.CreateSaveState();
        var (effect, overlays, particles) = EffectStates();
        if (effect.type != PostEffectType.Sepia || overlays.Images!.Length != 1 || particles.Particles!.Length != 1)
            throw new InvalidOperationException("The effects did not start");
    }

    private void Run(Func<Task> work)
    {
        var task = m_loop.Run(work);
        BenchSceneRoot.RunUntil(m_loop, task);
        task.GetAwaiter().GetResult();
    }

    [Benchmark]
    public SaveState CreateSaveStateWithEffects() => CreateSaveState();

    /// <summary>Each effect's record made afresh, as after a change of every effect.</summary>
    [Benchmark]
    public (EffectorState, OverlayImgsState, ParticlesState) EffectStates() =>
        (m_effector.GetState(), m_overlays.GetState(), m_particles.GetCurrentState());

    [Benchmark]
    public void RestoreEffectStates() => Run(() => m_states.RestoreSceneStates(m_effectsSave.Current!.SceneStates!));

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
