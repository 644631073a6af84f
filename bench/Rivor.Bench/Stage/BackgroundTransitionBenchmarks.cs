using BenchmarkDotNet.Attributes;
using Rivor.Bench.Game;
using Rivor.Engine.Loop;
using Rivor.Engine.Scenes;
using Rivor.Game;
using Rivor.Game.Transitions.Background;

namespace Rivor.Bench.Stage;

/// <summary>
/// One frame of the headless loop while a background dissolve runs: at most 0.5 ms of main-thread time and nothing
/// allocated once the dissolve has run its first frame; and a save state of a scene with a background.
/// </summary>
[MemoryDiagnoser]
public class BackgroundTransitionBenchmarks
{
    private FrameLoop m_loop = null!;
    private GameStatesC m_states = null!;
    private Task m_change = null!;

    [GlobalSetup]
    public void Setup()
    {
        BenchSceneRoot root;
        (m_loop, root, _, m_states) = BenchSceneRoot.Build();
        var background = new GameObject("Background", root.Transform).AddComponent<BackgroundC>();
        var init = m_loop.Run(background.Initialize);
        BenchSceneRoot.RunUntil(m_loop, init);
        init.GetAwaiter().GetResult();
        var red = new BuildBgPrefabKey(new BgInfo(BgType.color, "red"));
        var blue = new BuildBgPrefabKey(new BgInfo(BgType.color, "blue"));
        var first = m_loop.Run(() => background.SetBackground(red, null, CancellationToken.None, true));
        BenchSceneRoot.RunUntil(m_loop, first);
        first.GetAwaiter().GetResult();
        // Long enough never to end while measured; the first frames set everything up.
        m_change = m_loop.Run(() => background.SetBackground(blue, new Dissolve(1_000_000f), CancellationToken.None, true));
        for (var i = 0; i < 10; i++)
            m_loop.RunFrame(1f / 60f);
        if (m_change.IsCompleted || !background.IsTransiting)
            throw new InvalidOperationException("The dissolve is not running");
    }

    [Benchmark]
    public void FrameWithDissolve() => m_loop.RunFrame(1f / 60f);

    [Benchmark]
    public SaveState CreateSaveStateWithBackground() => m_states.CreateSaveState();
}
