using BenchmarkDotNet.Attributes;
using Rivor.Engine.Loop;
using Rivor.Game;

namespace Rivor.Bench.Game;

/// <summary>
/// A run resumed from a saved chain whose top-level line repeats <see cref="Repeats"/> times before the line inside
/// its block. The time must grow with the chain's length, not with its square: 200,000 entries take well under a
/// frame. The save reader refuses chains longer than <see cref="ScenarioState.MaxChainLength"/>; the player alone
/// takes any length, which is what this measures.
/// </summary>
public class ChainRestoreBenchmarks
{
    private FrameLoop m_loop = null!;
    private ScenarioC m_scenario = null!;
    private Rivor.Game.Scenario m_blockScenario = null!;
    private int[] m_chain = [];

    [Params(ScenarioState.MaxChainLength, 100_000, 200_000)]
    public int Repeats { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        (m_loop, _, m_scenario, _) = BenchSceneRoot.Build();
        m_blockScenario = BenchSceneRoot.Parse("label start\nif true {\ntime night\ntime day\n}\ntime day\n");
        m_chain = [.. Enumerable.Repeat(2, Repeats), 3];
        m_scenario.Player.SetScenario(m_blockScenario);
    }

    [Benchmark]
    public void RestoreFromChain()
    {
        var player = m_scenario.Player;
        player.SetLabel("start").SetChain(m_chain);
        // Started on the loop's context, so the run resumes on the loop and not on a worker.
        m_loop.Run(() =>
        {
            player.Play();
            return Task.CompletedTask;
        });
        while (player.Status != ScenarioPlayer.PlayerStatus.NotPlaying)
            m_loop.RunFrame(1f / 60f);
        if (player.Result != ScenarioPlayer.ExecutionResult.Ended)
            throw new InvalidOperationException("The run ended with " + player.Result + ": " + player.Exception);
    }
}
