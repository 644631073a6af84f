using Rivor.Engine.Loop;
using Rivor.Engine.Scenes;
using Rivor.Game;
using Rivor.Game.Commands;
using Rivor.Tests.GameScene;

namespace Rivor.Tests.Stage.Effects;

/// <summary>The post effector in a real game scene: fades of the volume's weight, profile swaps, and the saved effect.</summary>
[Collection(FrameLoopCollection.Name)]
public sealed class EffectorSceneTests : IDisposable
{
    private const string Scenario = "posteffect_lines";
    private const string Text = """
        label start
        posteffect sepia
        pause 1
        "Sepia."
        posteffect chromaticaberration
        "Aberration."
        posteffect none
        pause 1
        "Plain."
        """;

    private readonly TestFrames m_frames = new();
    private readonly List<string> m_seen = new();
    private readonly IDisposable m_watch;

    public EffectorSceneTests()
    {
        ScriptedScenariosProvider.Serve(Scenario, Text);
        m_watch = m_frames.Loop.AddTicker(FramePoint.EndOfFrame, Watch);
    }

    public void Dispose()
    {
        m_watch.Dispose();
        ScenarioCaseTests.CleanSaves();
    }

    /// <summary>Writes down each new look: "Sepia sepia 0.75 on".</summary>
    private void Watch()
    {
        if (EngineObject.FindObjectOfType<Effector>() is not { Volume: { } volume } effector)
            return;
        var text = $"{effector.PostEffectType} {volume.Profile?.Name ?? "-"} {volume.Weight:0.00} {(volume.Enabled && effector.Layer!.Enabled ? "on" : "off")}";
        if (m_seen.Count == 0 || m_seen[^1] != text)
            m_seen.Add(text);
    }

    [Fact]
    public void Post_effect_lines_fade_the_weight_in_swap_the_look_at_once_and_fade_out()
    {
        var transcript = new ScenarioHarness(m_frames).Play(Scenario);

        Assert.DoesNotContain(transcript, l => l.StartsWith("error", StringComparison.Ordinal));
        var sepia = m_seen.Where(s => s.StartsWith("Sepia sepia", StringComparison.Ordinal)).ToList();
        Assert.True(sepia.Count >= 2, string.Join(" | ", m_seen));
        Assert.Equal("Sepia sepia 1.00 on", sepia[^1]);
        // The harness reads the aberration line and the next within one frame: the look swapped at once, then faded out.
        Assert.Contains("None chromatic aberration 0.25 on", m_seen);
        Assert.Equal("None chromatic aberration 0.00 off", m_seen[^1]);
    }

    [Fact]
    public void The_effect_in_force_survives_a_save_and_shows_at_full_weight_on_restore()
    {
        var harness = new ScenarioHarness(m_frames);
        harness.PlayUntilSave(Scenario, 4);
        var saved = harness.Save!.GetSaveState();
        m_frames.StepUntil(saved, ScenarioHarness.WallLimit);
        Assert.True(saved.IsCompletedSuccessfully);
        Assert.Equal(PostEffectType.Sepia, TestFrames.Result(saved)!.Current!.SceneStates!.OfType<EffectorState>().Single().type);

        m_seen.Clear();
        harness.PlayFromSave(harness.Save!);

        Assert.Contains("Sepia sepia 1.00 on", m_seen);
        Assert.DoesNotContain(m_seen, s => s.StartsWith("Sepia sepia 0.", StringComparison.Ordinal));
    }
}
