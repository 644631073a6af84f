/*
 * Plays short stories with the made-up kai and looks at the built parts on stage at chosen
 * moments, and builds one broken character directly. Stories are served under the name
 * "sprite_parts" and run by ScenarioHarness, whose OnSceneBuilt hook subscribes to command events
 * before the story plays. The cast must be loaded before a story is played, and Dispose removes
 * the cast, the saves and the served story.
 */
using Rivor.Game;
using Rivor.Game.Commands;
using Rivor.Tests.GameScene;

namespace Rivor.Tests.Stage.Characters;

/// <summary>A sprite-part character on stage without any package: shown by short name and by parts, changed, and hidden.</summary>
[Collection(FrameLoopCollection.Name)]
public sealed class SpritePartStageTests : IDisposable
{
    private readonly TestFrames m_frames = new();
    private readonly IDisposable m_cast;

    public SpritePartStageTests()
    {
        Rivor.Tests.Scenario.ScenarioTestContext.EnsureReady();
        m_cast = SpritePartCast.Load();
    }

    public void Dispose()
    {
        m_cast.Dispose();
        ScenarioCaseTests.CleanSaves();
        // The served stories live in a static provider, so the name is forgotten here and does not
        // outlast the test.
        ScriptedScenariosProvider.Forget("sprite_parts");
    }

    /// <summary>The character's model and the pictures its parts show, by their file names.</summary>
    private static string Describe(CharactersC stage)
    {
        // A kai who is off the stage and a kai whose instance is not a sprite-part character both
        // read as "none".
        if (!stage.Meta.TryGetValue("kai", out var meta) || meta.Instance is not StaticCharacter kai)
            return "none";
        var parts = kai.BuiltParts.Select(p => Path.GetFileNameWithoutExtension(p.Renderer!.Sprite!.Texture.Name));
        // Gives, for example, "static_kai_stand_face:smile [torso,mouth_smile] alpha 1". The alpha
        // is rounded to two decimals, so 0.998 also reads as 1.
        return $"{meta.AssetKey!.GetID()} [{string.Join(",", parts)}] alpha {meta.Renderer!.Alpha:0.##}";
    }

    [Theory]
    [InlineData("with dissolve 0.2")]
    [InlineData("with fade 0.2 0 0.2")]
    [InlineData("")]
    public void A_sprite_part_character_shows_its_chosen_parts_changes_them_and_leaves(string transition)
    {
        // Three text lines give three descriptions: after the show, after the change and after the
        // hide. The change carries "await", so its transition ends before "sad" is printed.
        ScriptedScenariosProvider.Serve("sprite_parts", "label start\n" + string.Join("\n",
            "show kai happy at left " + transition, "\"happy\"",
            "show kai stand face:sad " + transition + " await", "\"sad\"",
            "hide kai " + transition, "\"gone\""));
        var stages = new List<string>();
        var harness = new ScenarioHarness(m_frames);
        harness.OnSceneBuilt = root => root.Events.Subscribe<CommandExecution<Print>>((_, _) =>
            stages.Add(Describe(root.GameObject.GetComponentInChildren<CharactersC>()!)));

        var transcript = harness.Play("sprite_parts");

        Assert.True(!transcript.Any(l => l.StartsWith("error", StringComparison.Ordinal)), string.Join("\n", transcript));
        // Checked before the indexing below, so a missing text line fails as a wrong count and not
        // as an index error.
        Assert.Equal(3, stages.Count);
        Assert.Equal("static_kai_stand_face:smile [torso,mouth_smile] alpha 1", stages[0]);
        Assert.Equal("static_kai_stand_face:sad [torso,mouth_frown] alpha 1", stages[1]);
        Assert.Equal("none", stages[2]);
    }

    [Fact]
    public void A_sprite_part_character_whose_part_fails_to_load_releases_the_parts_it_had_loaded()
    {
        CountedPartsProvider.EnsureAdded();
        // The count is compared with its value before the build, not with zero, so parts held from
        // elsewhere do not matter.
        var held = CountedPartsProvider.Held;
        // The broken part stands between two others from the same provider, so the failure is met
        // with parts on both sides of it.
        var key = new Rivor.Mods.StaticCharacterSpriteKey("kai", "broken")
            .AddPart(new Rivor.AssetsManagment.Keys.CatalogAssetKey<Rivor.Engine.Rendering.Texture2D>(CountedPartsProvider.Folder + "body.png"), null, "base")
            .AddPart(new Rivor.AssetsManagment.Keys.CatalogAssetKey<Rivor.Engine.Rendering.Texture2D>(CountedPartsProvider.Broken), null, "smile")
            .AddPart(new Rivor.AssetsManagment.Keys.CatalogAssetKey<Rivor.Engine.Rendering.Texture2D>(CountedPartsProvider.Folder + "cap.png"), null, "cap");

        // The build runs on the frame loop and is stepped to its end; the failure is then read
        // from the task, which wraps it in an AggregateException, hence InnerException below.
        var build = m_frames.Run(() => StaticCharacterBuilder.Instantiate(key));
        m_frames.StepUntil(build);

        Assert.True(build.IsFaulted, build.Status.ToString());
        var error = Assert.IsType<InvalidOperationException>(build.Exception!.InnerException);
        Assert.Contains("could not load its parts", error.Message);
        Assert.Contains("counted_parts/broken.png is not a picture", error.Message);
        Assert.Equal(held, CountedPartsProvider.Held);
    }

    [Fact]
    public void A_change_of_parts_shows_the_old_look_until_the_new_one_takes_its_place()
    {
        ScriptedScenariosProvider.Serve("sprite_parts", "label start\nshow kai happy at left\n\"happy\"\nshow kai stand face:sad\n\"sad\"\npause 1\n");
        var shown = new List<int>();
        var harness = new ScenarioHarness(m_frames);
        // The watch needs a container to look into, so it starts only when a show finds kai
        // already in Meta. It is not awaited, so the command goes on while the frames are counted.
        harness.OnSceneBuilt = root => root.Events.Subscribe<CommandExecution<Show>>((_, e) =>
        {
            // Watch adds its first count before its first await, so shown is no longer empty when
            // it returns, and a later show cannot start a second watch.
            if (e.Command!.Parameters.Name == "kai" && shown.Count == 0 && root.GameObject.GetComponentInChildren<CharactersC>()!.Meta.ContainsKey("kai"))
                _ = Watch(root.GameObject.GetComponentInChildren<CharactersC>()!);
            return Task.CompletedTask;
        });
        // How many looks stand in the character's container, frame by frame while the change runs.
        async Task Watch(CharactersC stage)
        {
            // Taken once, at the start: the old and the new look are both counted inside this one
            // container.
            var container = stage.Meta["kai"].Renderer!.GameObject;
            for (int frame = 0; frame < 6; frame++)
            {
                // The false leaves inactive objects out, so a new look that is still being
                // prepared while switched off does not count.
                shown.Add(container.GetComponentsInChildren<StaticCharacter>(false).Count);
                await Rivor.AwaitableExt.SkipFrames(1, Rivor.Engine.Loop.FramePoint.Update);
            }
        }

        var transcript = harness.Play("sprite_parts");

        Assert.True(!transcript.Any(l => l.StartsWith("error", StringComparison.Ordinal)), string.Join("\n", transcript));
        // A 0 would be a frame with no look at all and a 2 a frame with both at once. Six entries
        // also prove that the watch ran to its end.
        Assert.Equal([1, 1, 1, 1, 1, 1], shown);
    }
}
