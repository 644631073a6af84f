/*
 * Plays effect lines in a game scene and follows the effect type, the volume's profile, its weight
 * and its on/off state. Look describes them as one string, and the watched scenario collects the
 * strings in Seen. One test reads the course of the fades from that list; the other saves in
 * mid-story, clears the list and checks what a restore shows.
 */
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

    private readonly WatchedScenario m_scenario;

    public EffectorSceneTests() => m_scenario = new WatchedScenario(Scenario, Text, Look);

    private TestFrames Frames => m_scenario.Frames;

    private List<string> Seen => m_scenario.Seen;

    public void Dispose() => m_scenario.Dispose();

    /// <summary>Writes down each new look: "Sepia sepia 0.75 on".</summary>
    private string? Look()
    {
        // No entry is made until the effector has its volume.
        if (EngineObject.FindObjectOfType<Effector>() is not { Volume: { } volume } effector)
            return null;
        // Type and profile are written separately because they part during a fade-out: the type is
        // already None while the old profile is still fading. "on" needs both the volume and its
        // layer enabled.
        var text = $"{effector.PostEffectType} {volume.Profile?.Name ?? "-"} {volume.Weight:0.00} {(volume.Enabled && effector.Layer!.Enabled ? "on" : "off")}";
        return text;
    }

    [Fact]
    public void Post_effect_lines_fade_the_weight_in_swap_the_look_at_once_and_fade_out()
    {
        var transcript = new ScenarioHarness(Frames).Play(Scenario);

        Assert.DoesNotContain(transcript, l => l.StartsWith("error", StringComparison.Ordinal));
        var sepia = Seen.Where(s => s.StartsWith("Sepia sepia", StringComparison.Ordinal)).ToList();
        // Two or more different sepia looks mean that the weight passed through a value between,
        // not straight to 1.
        Assert.True(sepia.Count >= 2, string.Join(" | ", Seen));
        Assert.Equal("Sepia sepia 1.00 on", sepia[^1]);
        // The harness reads the aberration line and the next within one frame: the look swapped at once, then faded out.
        Assert.Contains("None chromatic aberration 0.25 on", Seen);
        // The profile stays on the volume after the fade; weight 0 and the disabled state are what
        // end the effect.
        Assert.Equal("None chromatic aberration 0.00 off", Seen[^1]);
    }

    [Fact]
    public void The_effect_in_force_survives_a_save_and_shows_at_full_weight_on_restore()
    {
        var harness = new ScenarioHarness(Frames);
        harness.PlayUntilSave(Scenario, 4);
        var saved = harness.Save!.GetSaveState();
        Frames.StepUntil(saved);
        Assert.True(saved.IsCompletedSuccessfully);
        Assert.Equal(PostEffectType.Sepia, TestFrames.Result(saved)!.Current!.SceneStates!.OfType<EffectorState>().Single().type);

        // Drops the looks of the first play, whose fade would break the last assertion.
        Seen.Clear();
        harness.PlayFromSave(harness.Save!);

        Assert.Contains("Sepia sepia 1.00 on", Seen);
        // Any fractional weight here would mean that the restore faded the effect in again.
        Assert.DoesNotContain(Seen, s => s.StartsWith("Sepia sepia 0.", StringComparison.Ordinal));
    }
}
