using System.Text;
using BenchmarkDotNet.Attributes;
using Rivor.Engine.Loop;
using Rivor.Game;

namespace Rivor.Bench.Game;

/// <summary>
/// Commands through the player and the scene's bus: a run of 100,000 "time" lines (handled by the scenario component
/// itself) must reach 500,000 commands a second with no allocation per command; "var" and assignment lines run the
/// interpreter and are reported beside it.
/// </summary>
[MemoryDiagnoser]
public class DispatchBenchmarks
{
    public const int Lines = 100_000;

    private FrameLoop m_loop = null!;
    private ScenarioC m_scenario = null!;
    private Rivor.Game.Scenario m_timeLines = null!;
    private Rivor.Game.Scenario m_variableLines = null!;

    [GlobalSetup]
    public void Setup()
    {
        (m_loop, _, m_scenario, _) = BenchSceneRoot.Build();
        var time = new StringBuilder("label start\n");
        for (int i = 0; i < Lines; i++)
            time.Append(i % 2 == 0 ? "time night\n" : "time day\n");
        m_timeLines = BenchSceneRoot.Parse(time.ToString());
        var vars = new StringBuilder("label start\nvar n = 0\n");
        for (int i = 1; i < Lines; i++)
            vars.Append(i % 2 == 0 ? "var v" + i + " = " + i + "\n" : "$n = $n + 1\n");
        m_variableLines = BenchSceneRoot.Parse(vars.ToString());
        Play(m_timeLines);
        Play(m_variableLines);
    }

    [Benchmark(OperationsPerInvoke = Lines)]
    public void TimeLines() => Play(m_timeLines);

    [Benchmark(OperationsPerInvoke = Lines)]
    public void VarAndAssignmentLines() => Play(m_variableLines);

    private void Play(Rivor.Game.Scenario scenario)
    {
        var player = m_scenario.Player;
        if (!ReferenceEquals(player.Scenario, scenario))
            player.SetScenario(scenario);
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
