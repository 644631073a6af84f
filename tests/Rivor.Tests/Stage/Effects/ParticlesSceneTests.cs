using Rivor.Engine.Loop;
using Rivor.Engine.Particles;
using Rivor.Engine.Scenes;
using Rivor.Game;
using Rivor.Tests.GameScene;

namespace Rivor.Tests.Stage.Effects;

/// <summary>
/// The particles component in a real game scene played by the runtime harness: what the add and remove lines leave
/// running frame by frame, the fades on the colour multiplier, and what a save keeps and a restore brings back.
/// </summary>
[Collection(FrameLoopCollection.Name)]
public sealed class ParticlesSceneTests : IDisposable
{
    private const string Scenario = "particle_lines";
    private const string Text = """
        label start
        add particles rain 0.5
        add particles rain 0.5
        pause 1
        "Rain."
        add particles dust
        remove particles rain 0.5
        pause 1
        "Dust only."
        remove particles dust
        remove particles nothing
        "Clear."
        """;

    private readonly WatchedScenario m_scenario;
    private readonly List<float> m_rainAlphas = new();

    public ParticlesSceneTests() => m_scenario = new WatchedScenario(Scenario, Text, Look);

    private TestFrames Frames => m_scenario.Frames;

    private List<string> Seen => m_scenario.Seen;

    public void Dispose() => m_scenario.Dispose();

    /// <summary>Writes down each new running set ("rain dust"), and the rain's multiplier alpha while it is on.</summary>
    private string? Look()
    {
        if (EngineObject.FindObjectOfType<ParticlesC>() is not { Initialized: true } particles)
            return null;
        var text = string.Join(" ", particles.GetCurrentState().Particles!);
        if (particles.RunningEffect("rain") is { ColorMultiplierEnabled: true } rain)
            m_rainAlphas.Add(rain.ColorMultiplier.A);
        return text;
    }

    [Fact]
    public void Add_and_remove_lines_start_fade_and_stop_the_effects()
    {
        var transcript = new ScenarioHarness(Frames).Play(Scenario);

        Assert.DoesNotContain(transcript, l => l.StartsWith("error", StringComparison.Ordinal));
        // The dust starts and the rain leaves the running set on the same frame, before its fade-out ends.
        Assert.Equal(["rain", "dust", ""], Seen.SkipWhile(s => s == ""));
        // The second add of a running effect starts no second fade: the alpha only rises.
        Assert.True(m_rainAlphas.Count >= 2 && m_rainAlphas[0] < 1, "the fade-in ran over frames: " + string.Join(",", m_rainAlphas));
        Assert.Equal(m_rainAlphas.Order(), m_rainAlphas);
        Assert.InRange(m_rainAlphas[^1], 0.9f, 1f);
    }

    [Fact]
    public void Running_effects_survive_a_save_and_come_back_on_restore()
    {
        var harness = new ScenarioHarness(Frames);
        harness.PlayUntilSave(Scenario, 5);
        var saved = harness.Save!.GetSaveState();
        Frames.StepUntil(saved);
        Assert.True(saved.IsCompletedSuccessfully);
        var state = TestFrames.Result(saved)!.Current!.SceneStates!.OfType<ParticlesState>().Single();
        Assert.Equal(["rain"], state.Particles!);

        Seen.Clear();
        harness.PlayFromSave(harness.Save!);

        Assert.Equal("rain", Seen.First(s => s != ""));
        Assert.Contains("dust", Seen);
    }

    [Fact]
    public void The_demo_story_runs_its_rain_while_the_lines_between_its_add_and_remove_play()
    {
        var transcript = new ScenarioHarness(Frames, [0]).Play("day1");

        Assert.DoesNotContain(transcript, l => l.StartsWith("error", StringComparison.Ordinal));
        Assert.Contains("rain", Seen);
        Assert.Equal("", Seen[^1]);
    }
}
