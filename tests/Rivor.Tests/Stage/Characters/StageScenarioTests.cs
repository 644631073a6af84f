/*
 * Plays whole stories and compares the stage, written as text, at the start of each text line.
 * Harness hooks a handler onto the Print command, which adds the line number and the result of
 * Describe to a list owned by the test. Serve puts the story under one shared name, so it has to
 * be called before Play. Two tests go another way: one counts pooled objects, and one sends a Show
 * command by hand into an idle scene.
 */
using System.Globalization;
using Rivor.Game;
using Rivor.Game.Commands;
using Rivor.Tests.GameScene;

namespace Rivor.Tests.Stage.Characters;

/// <summary>Show, hide and with lines played in the game scene; the stage is written down as each text line starts.</summary>
[Collection(FrameLoopCollection.Name)]
public sealed class StageScenarioTests : IDisposable
{
    private readonly TestFrames m_frames = new();

    public void Dispose()
    {
        ScenarioCaseTests.CleanSaves();
        ScriptedScenariosProvider.Forget("stage_case");
    }

    private ScenarioHarness Harness(List<string> stages)
    {
        var harness = new ScenarioHarness(m_frames);
        // The description is taken when the Print command is executed, so commands before it that
        // were not awaited may still be running.
        harness.OnSceneBuilt = root => root.Events.Subscribe<CommandExecution<Print>>((_, e) =>
        {
            var stage = root.GameObject.GetComponentInChildren<CharactersC>()!;
            stages.Add(e.Command!.Line + ": " + Describe(stage));
        });
        return harness;
    }

    /// <summary>Each character front to back: name, model, relative position, size, order, alpha and whether it renders through its texture.</summary>
    internal static string Describe(CharactersC stage)
    {
        var parts = new List<string>();
        foreach (var name in stage.CharacterNames)
        {
            var meta = stage.Meta[name];
            var state = meta.StateInfo;
            var renderer = meta.Renderer!;
            // The invariant culture keeps the decimal point the same on any machine, since the
            // expected strings are compared letter by letter. Position and size must be set, or
            // reading Value throws.
            parts.Add(string.Format(CultureInfo.InvariantCulture, "{0} {1} at ({2:0.##} {3:0.##}) size {4:0.##} order {5} alpha {6:0.##}{7}",
                name, meta.AssetKey!.GetID(), state.Position!.Value.X, state.Position.Value.Y, state.Size!.Value.X, meta.SortingOrder,
                renderer.Alpha, renderer.Rendering ? " rt" : ""));
        }
        // Sorts by the number after " order ", lowest first: after "show ren behind mira", ren has
        // 0 and mira 100, so ren is written first. From "... order 100 alpha 1" the two splits
        // leave "100".
        return parts.Count == 0 ? "empty" : string.Join(" | ", parts.OrderBy(p => int.Parse(p.Split(" order ")[1].Split(' ')[0], CultureInfo.InvariantCulture)));
    }

    private static void Serve(params string[] lines) => ScriptedScenariosProvider.Serve("stage_case", "label start\n" + string.Join("\n", lines));

    [Fact]
    public void Shows_place_characters_at_their_positions_in_layer_order_and_hides_take_them_off()
    {
        // "hide nobody" names someone who is not on the stage; the story must run past it without
        // an error.
        Serve(
            "show mira at left",
            "show ren at right",
            "\"two\"",
            "show ren behind mira",
            "\"behind\"",
            "show mira layer 3",
            "show ren ahead mira",
            "\"layer three\"",
            "hide mira",
            "\"one left\"",
            "hide nobody",
            "hide ren",
            "\"none\"");
        var stages = new List<string>();
        var transcript = Harness(stages).Play("stage_case");
        Assert.DoesNotContain(transcript, l => l.StartsWith("error", StringComparison.Ordinal));
        // Two rules show in the numbers: "ahead" puts ren above mira even after mira was given
        // layer 3, and hiding mira leaves ren at 100 instead of moving him down to 0.
        AssertStages(
        [
            "4: mira live2D_mira_casual_plain at (-0.55 -0.12) size 1 order 0 alpha 1 | ren live2D_ren_coat_grey at (0.5 -0.1) size 1 order 100 alpha 1",
            "6: ren live2D_ren_coat_grey at (0.5 -0.1) size 1 order 0 alpha 1 | mira live2D_mira_casual_plain at (-0.55 -0.12) size 1 order 100 alpha 1",
            "9: mira live2D_mira_casual_plain at (-0.55 -0.12) size 1 order 0 alpha 1 | ren live2D_ren_coat_grey at (0.5 -0.1) size 1 order 100 alpha 1",
            "11: ren live2D_ren_coat_grey at (0.5 -0.1) size 1 order 100 alpha 1",
            "14: empty",
        ], stages);
    }

    [Theory]
    [InlineData("fade 0.2 0 0.2")]
    [InlineData("dissolve 0.2")]
    [InlineData("truedissolve 0.2")]
    [InlineData("crossfade 0.2 0.3")]
    public void Every_transition_brings_a_character_in_changes_its_look_and_takes_it_off(string transition)
    {
        // The crossfade row hides with a dissolve instead; the other rows use their own transition
        // throughout.
        Serve(
            "show mira at left with " + transition,
            "\"in\"",
            "show mira uniform plain at right with " + transition + " await",
            "\"changed\"",
            "show mira casual plain with " + transition + " skip",
            "\"changing\"",
            "hide mira with " + (transition.StartsWith("crossfade", StringComparison.Ordinal) ? "dissolve 0.2" : transition),
            "show ren at right",
            "\"gone\"");
        var stages = new List<string>();
        var transcript = Harness(stages).Play("stage_case");
        Assert.True(!transcript.Any(l => l.StartsWith("error", StringComparison.Ordinal)), string.Join("\n", transcript));
        Assert.Equal("3: mira live2D_mira_casual_plain at (-0.55 -0.12) size 1 order 0 alpha 1", stages[0]);
        // The awaited change has finished: new look, new place and full alpha, with the order
        // still 0.
        Assert.Equal("5: mira live2D_mira_uniform_plain at (0.5 -0.1) size 1 order 0 alpha 1", stages[1]);
        // The change was not awaited: the line starts while the look is still changing.
        Assert.StartsWith("7: mira live2D_mira_", stages[2]);
        // Ren gets order 0, not 100, so mira no longer counts on the stage once her hide has been
        // given.
        Assert.Equal("10: ren live2D_ren_coat_grey at (0.5 -0.1) size 1 order 0 alpha 1", stages[3]);
    }

    [Fact]
    public void Characters_restored_from_a_save_stand_where_they_stood()
    {
        Serve(
            "show mira at left",
            "show ren wet at right behind mira",
            "\"saved here\"",
            "show ren layer 2",
            "\"after\"");
        var straight = new List<string>();
        // An uninterrupted run gives the reference that the restored run is compared with.
        Harness(straight).Play("stage_case");
        var restored = new List<string>();
        var harness = Harness(restored);
        harness.PlayUntilSave("stage_case", 4);
        // The run up to the save wrote into the same list and transcript, so both are emptied to
        // leave only what follows the load.
        restored.Clear();
        harness.Transcript.Clear();
        var log = new List<string>();
        void Rec(Rivor.Engine.Platform.LogEntry e) => log.Add(e.Message);
        Rivor.Engine.Platform.Log.AddListener(Rec);
        var transcript = harness.PlayFromSave(harness.Save!);
        Rivor.Engine.Platform.Log.RemoveListener(Rec);
        Assert.DoesNotContain(transcript, l => l.StartsWith("error", StringComparison.Ordinal));
        AssertStages(straight.ToArray(), restored);
        // Pins the saved stage to known values, because two runs that are wrong in the same way
        // would still equal each other.
        Assert.Equal("4: ren live2D_ren_coat_wet at (0.5 -0.1) size 1 order 0 alpha 1 | mira live2D_mira_casual_plain at (-0.55 -0.12) size 1 order 100 alpha 1", straight[0]);
    }

    [Fact]
    public void Repeated_shows_and_hides_reuse_one_instance_and_one_container()
    {
        var lines = new List<string>();
        // Six rounds, so a container or instance made anew each time would push the counts well
        // past the limit.
        for (int i = 0; i < 6; i++)
            lines.AddRange(["show mira at left with dissolve 0.1", "hide mira with dissolve 0.1", "\"cycle\""]);
        Serve(lines.ToArray());
        var counts = new List<string>();
        var harness = new ScenarioHarness(m_frames);
        harness.OnSceneBuilt = root => root.Events.Subscribe<CommandExecution<Print>>((_, _) =>
        {
            var stage = root.GameObject.GetComponentInChildren<CharactersC>()!;
            // The shows name no look, so the instances to count are those of mira's default model.
            var key = Rivor.Game.Parsing.ScenarioParser.DefaultCharactersPresets["mira"].DefaultModelRef!;
            // Gives "containers models", for example "2 1": two containers created so far and one
            // instance of the model.
            counts.Add(stage.ContainersPool.CreatedCount + " " + stage.CharacterPool.ItemsCount(key));
        });
        var transcript = harness.Play("stage_case");
        Assert.DoesNotContain(transcript, l => l.StartsWith("error", StringComparison.Ordinal));
        // The hide is not awaited: a cycle's show may find the last container still fading, so two at most.
        Assert.All(counts, c => Assert.Matches("^[12] 1$", c));
    }

    [Theory]
    [InlineData(false, SkipMode.classic, null, 1)]
    [InlineData(false, SkipMode.classic, false, 1)]
    [InlineData(true, SkipMode.classic, null, 0)]
    [InlineData(true, SkipMode.instant, null, 0)]
    [InlineData(true, SkipMode.instant, false, 0)]
    public void An_unawaited_change_goes_on_at_once_unless_skipping_where_it_waits_for_the_transitions(bool skipping, SkipMode mode, bool? awaited,
        int transiting)
    {
        // The uniform is named after the pause so that it is preloaded: the change loads nothing while the frames run.
        using var scene = new IdleScene(m_frames, "label start\nshow mira at left\n\"idle\"\npause hard 100000\nshow mira uniform plain\n");
        m_frames.Step(10);
        var stage = scene.Root.GameObject.GetComponentInChildren<CharactersC>()!;
        // The skip state is set before the command is sent, because the command is expected to act
        // differently while skipping.
        var skip = scene.Root.Props.Get<SkipProps>();
        (skip.SkipMode, skip.SkipActive) = (mode, skipping);
        // A Show made in code, not read from the story, so that awaited can be null, meaning not
        // stated, as well as false.
        var change = new Show(1, new CharacterSpawnParameters("mira", "mira") { AssetKey = new BuildLive2DCharacterAssetKey("mira", "uniform", "plain") },
            new Rivor.Game.Transitions.Characters.Dissolve(1), awaited);

        // Nullable, so that a command that never got to the reading gives null and fails, instead
        // of passing as 0.
        int? left = null;
        // Frames of a 60 Hz display: skipping runs the game five times as fast, and the wait for the transitions counts
        // game time.
        var command = m_frames.Run(async () =>
        {
            await scene.Root.Events.Invoke(scene.Root, new CommandExecution<Show> { Command = change }, freeAfter: false);
            // Read as soon as the command returns, inside the same task. Read after more frames,
            // the dissolve could have ended and the 1 expected without skipping would be lost.
            left = stage.TransitingCharacters;
        });
        m_frames.StepUntil(command, 1f / 60);
        skip.SkipActive = false;

        Assert.Equal(transiting, left);
    }

    /// <summary>
    /// Compares order and content, and prints both lists whole on failure, since one wrong line is
    /// easier to understand next to its neighbours.
    /// </summary>
    private static void AssertStages(string[] expected, List<string> actual) =>
        Assert.True(expected.SequenceEqual(actual), "Expected:\n" + string.Join("\n", expected) + "\nActual:\n" + string.Join("\n", actual));
}
