using BenchmarkDotNet.Attributes;
using Rivor.Bench.Game;
using Rivor.Engine.Loop;
using Rivor.Engine.Scenes;
using Rivor.Game;
using Rivor.Game.Transitions;
using Rivor.Game.Transitions.Characters;

namespace Rivor.Bench.Stage;

/// <summary>
/// The stage of the game scene on the headless backend. Goals: a frame with four characters standing costs at most
/// 0.5 ms of main-thread time; a show and hide of one character with a dissolve allocates nothing per frame after
/// the first, and over any number of cycles the pools make one instance and one container per model; taking the
/// stage's scene state is cheap enough to do before every text line.
/// </summary>
[MemoryDiagnoser]
public class CharactersStageBenchmarks
{
    private const float Delta = 1f / 60;
    private FrameLoop m_loop = null!;
    private CharactersC m_stage = null!;
    private ICharacterAssetKey m_mira = null!;

    [GlobalSetup]
    public void Setup()
    {
        BenchSceneRoot root;
        (m_loop, root, _, _) = BenchSceneRoot.Build();
        m_stage = BenchStage.Add(m_loop, root);
        m_mira = new BuildLive2DCharacterAssetKey("mira", "casual", "plain");
        var names = new[] { ("a", -0.6f), ("b", -0.2f), ("c", 0.2f) };
        foreach (var (name, x) in names)
            Show(BenchStage.Parameters(name, new BuildLive2DCharacterAssetKey("ren", "coat", "grey"), x), null);
        Show(BenchStage.Parameters("mira", m_mira, 0.6f), null);
    }

    private void Show(CharacterSpawnParameters parameters, CharacterTransition? transition) => BenchStage.Show(m_loop, m_stage, parameters, transition);

    private void Hide(string name, CharacterTransition? transition) => BenchStage.Hide(m_loop, m_stage, name, transition);

    [Benchmark]
    public void FrameWithFourCharacters() => m_loop.RunFrames(1, Delta);

    [Benchmark]
    public void ShowAndHideWithDissolve()
    {
        Show(BenchStage.Parameters("visitor", m_mira, 0), new Dissolve(0.1f));
        Hide("visitor", new Dissolve(0.1f));
    }

    [Benchmark]
    public CharactersState StageState()
    {
        m_stage.SetSpritesColor(new Rivor.Engine.Color32(255, 255, 255, (byte)(m_loop.Clock.FrameCount & 1)));
        return m_stage.GetCurrentState();
    }
}
