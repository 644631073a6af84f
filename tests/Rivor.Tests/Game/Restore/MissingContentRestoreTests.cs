/*
 * Takes the stage of a running story as save states, renames or adds one piece of content in them,
 * and restores them into a second scene of the same story. The path is StepUntilPaused,
 * CreateSaveState, Break, RestoreSceneStates and then a second CreateSaveState, whose records show
 * what came back. The captured warnings are checked for the exact text that names the missing
 * thing.
 */
using Rivor.Engine.Platform;
using Rivor.Game;
using Rivor.Tests.Storage;

namespace Rivor.Tests.GameScene;

/// <summary>
/// A save that names content the scenario no longer has: the restore plays on without that one thing, says in a
/// warning what was left out, and brings back the rest of the stage.
/// </summary>
[Collection(FrameLoopCollection.Name)]
public sealed class MissingContentRestoreTests : IDisposable
{
    private const string Story = """
        label start
        scene bg room
        show mira at left
        add particles rain
        play music theme
        "idle"
        pause hard 100000
        """;

    /// <summary>
    /// The line of "pause hard" in Story, counted from one. It must change with the story, or
    /// StepUntilPaused waits for the wrong line.
    /// </summary>
    private const int PauseLine = 7;

    private readonly TestFrames m_frames = new();
    private readonly LogCapture m_log = new();

    public void Dispose() => m_log.Dispose();

    /// <summary>
    /// Public because the public theory method takes it as a parameter.
    /// </summary>
    public enum Missing
    {
        Background,
        Character,
        Particles,
        Sound,
    }

    [Theory]
    [InlineData(Missing.Background, "The saved background \"bg gone_room\" is not one this scenario uses; the scene is restored without a background")]
    [InlineData(Missing.Character, "The saved character \"mira\" has the model \"live2D_gone_model\", which this scenario does not use; it is left out")]
    [InlineData(Missing.Particles, "The saved particle effect \"gone_snow\" is not one this scenario uses; it is left out")]
    [InlineData(Missing.Sound, "The saved sound \"gone_track\" of the channel \"music\" no longer exists; it is left out")]
    public void A_saved_name_the_scenario_no_longer_has_is_left_out_with_a_warning_naming_it(Missing missing, string warning)
    {
        // Outlives the first scene, which is disposed before the second one is built.
        ISaveStateItem[] saved;
        using (var first = new IdleScene(m_frames, Story))
        {
            StepUntilPaused(first);
            saved = first.States.CreateSaveState().Current!.SceneStates!;
        }
        // Changes the records in place, so the same array is restored below.
        Break(saved, missing);

        using var second = new IdleScene(m_frames, Story);
        // None of the story's own lines may play after the restore.
        StepUntilPaused(second);
        second.Run(() => second.States.RestoreSceneStates(saved));
        // Gives the restore ten frames to rebuild the stage before its result is read.
        m_frames.Step(10);

        Assert.True(m_log.Has(LogType.Warning, warning), "Warnings:\n" + string.Join("\n", m_log.Entries.Where(e => e.Type == LogType.Warning).Select(e => e.Message)));
        var restored = second.States.CreateSaveState().Current!.SceneStates!;
        // The second scene has already shown "bg room" itself, so a null here proves that the
        // restore took it away. In this and the checks below, a thing is absent only in its own
        // case and present in the other three.
        Assert.Equal(missing != Missing.Background, restored.OfType<BgState>().Single().BgInfo is not null);
        Assert.Equal(missing != Missing.Character, restored.OfType<CharactersState>().Single().CharactersInfo!.Any(c => c.Name == "mira"));
        // Holds in each case, because Break adds "gone_snow" after "rain" and does not replace it.
        Assert.Equal(["rain"], restored.OfType<ParticlesState>().Single().Particles!);
        Assert.Equal(missing != Missing.Sound, restored.OfType<SoundsStates>().Single().States!.Any(s => s.SoundID == "theme"));
    }

    private void StepUntilPaused(IdleScene scene)
    {
        var scenario = scene.Root.Props.Get<ScenarioProps>();
        m_frames.StepUntil(() => scenario.Line == PauseLine, "The story's pause");
    }

    /// <summary>
    /// Single makes the test fail at once if the story no longer yields exactly one record of the
    /// kind to break.
    /// </summary>
    private static void Break(ISaveStateItem[] saved, Missing missing)
    {
        switch (missing)
        {
            case Missing.Background:
                saved.OfType<BgState>().Single().BgInfo = new BgInfo(BgType.bg, "gone_room");
                break;
            case Missing.Character:
                // Only the model changes. The name stays "mira", which the warning quotes and the
                // test looks up afterwards.
                saved.OfType<CharactersState>().Single().CharactersInfo!.Single(c => c.Name == "mira").AssetID = "live2D_gone_model";
                break;
            case Missing.Particles:
                var particles = saved.OfType<ParticlesState>().Single();
                particles.Particles = [.. particles.Particles!, "gone_snow"];
                break;
            case Missing.Sound:
                saved.OfType<SoundsStates>().Single().States!.Single(s => s.SoundID == "theme").SoundID = "gone_track";
                break;
        }
    }
}
