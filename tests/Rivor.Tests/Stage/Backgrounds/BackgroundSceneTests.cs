/*
 * Runs short scenarios in an IdleScene and checks what their "scene" lines leave behind: the
 * picture on BackgroundC's layers, the current background in the props, the BgState in a save, and
 * the ambience channels. Story wraps the lines under test into a scenario that ends in a long
 * pause, so the scene stays up for inspection. Errors that the scene reports are collected in
 * m_reports, which tests read to prove that a line passed or was refused. Some tests call the
 * background or screen component directly, to reach cases a scenario line would not.
 */
using Rivor.Engine.Platform;
using Rivor.Game;
using Rivor.Tests.GameScene;
using Rivor.Tests.Storage;

namespace Rivor.Tests.Stage.Backgrounds;

/// <summary>The background of a running game scene: "scene" lines, transitions, the save state and bad input.</summary>
[Collection(FrameLoopCollection.Name)]
public sealed class BackgroundSceneTests : IDisposable
{
    private readonly TestFrames m_frames = new();
    private readonly LogCapture m_log = new();
    private readonly List<Exception> m_reports = new();

    /// <summary>
    /// Presenter is static, so it is set before a test builds its scene and cleared again in
    /// Dispose. The replacement only records the exception and returns a completed task, so nothing
    /// waits for a player to answer.
    /// </summary>
    public BackgroundSceneTests() => SceneErrorReport.Presenter = (e, _) =>
    {
        m_reports.Add(e);
        return Task.CompletedTask;
    };

    public void Dispose()
    {
        SceneErrorReport.Presenter = null;
        m_log.Dispose();
    }

    private static string Story(params string[] lines) =>
        "label start\n" + string.Join("\n", lines) + "\n\"idle\"\npause hard 100000\n";

    /// <summary>
    /// Joins the messages from the outermost exception inwards, as in "outer &lt;- inner", so a
    /// test can look for a text at any depth of the chain.
    /// </summary>
    private static string Describe(Exception e) => e.InnerException is null ? e.Message : e.Message + " <- " + Describe(e.InnerException);

    private static BackgroundC Background(IdleScene scene) => scene.Root.GameObject.GetComponentInChildren<BackgroundC>(true)!;

    [Theory]
    [InlineData("scene bg room", BgType.bg, "room")]
    [InlineData("scene bg balcony", BgType.bg, "balcony")]
    [InlineData("scene cg sunset", BgType.cg, "sunset")]
    [InlineData("scene color dusk", BgType.color, "dusk")]
    public void A_scene_line_shows_its_background_and_names_it_in_the_props_and_the_save(string line, BgType type, string name)
    {
        using var scene = new IdleScene(m_frames, Story(line));
        var background = Background(scene);
        Assert.Empty(m_reports);
        Assert.Equal(new BgInfo(type, name), scene.Root.Props.Get<BackgroundProps>().CurrentBg);
        Assert.NotNull(background.CurrentLayer.CurrentInstance);
        Assert.False(background.IsTransiting);
        // The save must hold exactly one BgState: Single throws on none and on two.
        var state = Assert.IsType<BgState>(scene.States.CreateSaveState().Current!.SceneStates!.Single(s => s is BgState));
        Assert.Equal(new BgInfo(type, name), state.BgInfo);
    }

    [Theory]
    [InlineData("dissolve 2")]
    [InlineData("dissolve 2 true")]
    [InlineData("slidein left 2")]
    [InlineData("slideout up 2")]
    [InlineData("pattern wipe 2")]
    [InlineData("fade 0.5 0.5 0.5")]
    public void A_transition_runs_on_the_layers_pictures_and_ends_with_the_new_background_drawn_directly(string transition)
    {
        // The first line gives the transition a picture to start from; only the second line
        // carries the transition under test.
        using var scene = new IdleScene(m_frames, Story("scene bg room", "scene bg room_day with " + transition));
        var background = Background(scene);
        m_frames.Step(20);
        Assert.Empty(m_reports);
        Assert.Equal(new BgInfo(BgType.bg, "room_day"), background.BgInfo);
        // After the transition the new background belongs to the current layer, drawn without an
        // intermediate image or a leftover material and at full alpha. The next layer must be
        // switched off and empty, ready for the following change.
        Assert.False(background.CurrentLayer.RenderingToImage);
        Assert.False(background.NextLayer.RenderingToImage);
        Assert.False(background.NextLayer.GameObject.ActiveSelf);
        Assert.Null(background.NextLayer.CurrentInstance);
        Assert.Null(background.CurrentLayer.Image.Material);
        Assert.Equal(1f, background.CurrentLayer.Alpha);
    }

    [Fact]
    public void A_scene_naming_a_missing_background_is_refused_with_its_line_before_the_scene_plays()
    {
        using var scene = new IdleScene(m_frames, Story("scene bg room", "scene bg nowhere"));
        var report = Assert.Single(m_reports);
        Assert.Contains("line 3 (scene bg nowhere): No valid bg asset found for 'nowhere'", Describe(report));
        // The first scene line is valid, yet room is not shown either: the bad line stops the
        // scenario before any of it plays.
        Assert.Null(Background(scene).BgInfo);
    }

    [Theory]
    [InlineData("scene bg balcony", "bg", "balcony")]
    [InlineData("scene bg mystery_not_preloaded", null, null)]
    public void A_restored_save_shows_the_saved_background_when_the_scenario_names_it_and_none_otherwise(string savedLine, string? type, string? name)
    {
        ISaveStateItem[] saved;
        var story = Story("scene bg room", "scene bg balcony with dissolve 0.5", "scene cg sunset");
        // The first scene is disposed before the second one starts; only the saved items outlive
        // it.
        using (var first = new IdleScene(m_frames, story))
        {
            m_frames.Step(10);
            saved = first.States.CreateSaveState().Current!.SceneStates!;
        }
        var state = (BgState)saved.Single(s => s is BgState);
        Assert.Equal(new BgInfo(BgType.cg, "sunset"), state.BgInfo);
        var parts = savedLine.Split(' ');
        // Swaps the saved sunset for the background of the test case: "scene bg balcony" splits
        // into parts[1] "bg" and parts[2] "balcony".
        state.BgInfo = new BgInfo(Enum.Parse<BgType>(parts[1]), parts[2]);

        // This scenario names only room and balcony. A saved balcony can therefore be restored,
        // while mystery_not_preloaded ends with no background at all, not with the room this scene
        // was already showing.
        using var second = new IdleScene(m_frames, Story("scene bg room", "scene bg balcony"));
        second.Run(() => second.States.RestoreSceneStates(saved));
        var background = Background(second);
        var expected = type is null ? null : new BgInfo(Enum.Parse<BgType>(type), name!);
        Assert.Equal(expected, background.BgInfo);
        Assert.Equal(expected, second.Root.Props.Get<BackgroundProps>().CurrentBg);
        Assert.Equal(expected is not null, background.CurrentLayer.CurrentInstance is not null);
    }

    [Fact]
    public void The_same_scene_line_again_changes_nothing_and_raises_no_event()
    {
        using var scene = new IdleScene(m_frames, Story("scene bg room"));
        var background = Background(scene);
        var instance = background.CurrentLayer.CurrentInstance;
        var raised = 0;
        // Subscribed after the scene has shown room, so that first change is not counted.
        scene.Root.Events.Subscribe<BgIsChanging>((_, _) => raised++);
        // A new key object for the background already shown: the match has to come from its
        // BgInfo, not from the key being the same object.
        var key = (IBgAssetKey)new BuildBgPrefabKey(background.BgInfo!);
        scene.Run(() => background.SetBackgroundInstant(key));
        Assert.Same(instance, background.CurrentLayer.CurrentInstance);
        Assert.Equal(0, raised);
    }

    [Fact]
    public void A_fade_stopped_by_an_instant_clear_writes_no_flags_and_reports_nothing()
    {
        using var scene = new IdleScene(m_frames, Story("scene bg room"));
        var screen = scene.Root.GameObject.GetComponentInChildren<ScreenC>(true)!;
        var faded = 0;
        scene.Root.Events.Subscribe<ScreenFaded>((_, _) => faded++);
        // A fade of 2 s is still under way after the two frames stepped below, so the instant
        // clear really interrupts it.
        var fade = m_frames.Run(() => screen.Fade(true, 2f, null, CancellationToken.None));
        m_frames.Step(2);
        Assert.True(screen.IsFading);
        m_frames.Run(() =>
        {
            screen.SetFadeInstant(false);
            return Task.CompletedTask;
        });
        m_frames.StepUntil(fade);
        // The interrupted fade ends normally, neither cancelled nor faulted, but must not raise
        // ScreenFaded or mark the screen as faded.
        Assert.True(fade.IsCompletedSuccessfully);
        Assert.False(screen.IsFaded);
        Assert.False(screen.IsFading);
        Assert.False(screen.FadeImage.Enabled);
        Assert.Equal(0, faded);
        Assert.False(scene.Root.Props.Get<ScreenProps>().IsFaded);
    }

    [Fact]
    public void A_template_with_no_usable_variant_is_refused_when_it_loads()
    {
        BackgroundComponentKinds.RegisterAll();
        // The component gives neither a "static" nor an "animated" address, which leaves the
        // background nothing to show.
        var template = """{ "name": "empty", "components": [ { "type": "bgPrefab" } ] }""";
        var error = Assert.Throws<InvalidDataException>(() => Rivor.Engine.Assets.TemplateDescriptor.Parse(
            new Rivor.Engine.Assets.AssetSource("game_scene/background/bg/empty.prefab", System.Text.Encoding.UTF8.GetBytes(template), new NoAssets())));
        Assert.Contains("$.components[0]: a background needs a usable 'static' or 'animated' template address", error.Message);
    }

    /// <summary>
    /// Fails on every address. Assert.Throws accepts only the exact exception type, so a lookup
    /// that surfaced as FileNotFoundException would fail the test.
    /// </summary>
    private sealed class NoAssets : Rivor.Engine.Assets.IAssetResolver
    {
        public object Resolve(string address, Type type) => throw new FileNotFoundException(address);
    }

    /// <summary>
    /// Balcony is the background with ambience here: shown, it holds one channel; replaced by room,
    /// it must have given that channel back.
    /// </summary>
    [Theory]
    [InlineData(new[] { "scene bg balcony" }, 1)]
    [InlineData(new[] { "scene bg balcony", "scene bg room" }, 0)]
    [InlineData(new[] { "scene bg room" }, 0)]
    public void A_background_with_ambience_plays_it_on_a_channel_of_its_own_while_it_is_shown(string[] lines, int channels)
    {
        using var scene = new IdleScene(m_frames, Story(lines));
        m_frames.Step(4);
        var sound = scene.Root.GameObject.GetComponentInChildren<SoundC>(true)!;
        Assert.Empty(m_reports);
        Assert.Equal(channels, sound.BgChannelsCount);
        Assert.Equal(0, sound.LentCount);
    }

    [Fact]
    public void A_background_whose_template_cannot_be_made_fails_the_change_and_leaves_picture_state_and_save_on_the_old_one()
    {
        using var scene = new IdleScene(m_frames, Story("scene bg room"));
        var background = Background(scene);
        var shown = background.CurrentLayer.CurrentInstance;
        // The key is built directly because a scenario naming "nowhere" would be refused before it
        // played; this way the failure comes during the change itself.
        var change = m_frames.Run(() => background.SetBackground(new BuildBgPrefabKey(new BgInfo(BgType.bg, "nowhere")),
            null, CancellationToken.None, true));
        m_frames.StepUntil(change);
        Assert.True(change.IsFaulted);
        // The task wraps the failure in an AggregateException, so the real message is on the inner
        // exception.
        Assert.Contains("nowhere", change.Exception!.InnerException!.Message);
        Assert.Equal(new BgInfo(BgType.bg, "room"), background.BgInfo);
        Assert.Same(shown, background.CurrentLayer.CurrentInstance);
        var state = (BgState)scene.States.CreateSaveState().Current!.SceneStates!.Single(s => s is BgState);
        Assert.Equal(new BgInfo(BgType.bg, "room"), state.BgInfo);
        // The next change still runs: the failed one gave its turn back.
        var next = m_frames.Run(() => background.SetBackground(new BuildBgPrefabKey(new BgInfo(BgType.bg, "balcony")),
            null, CancellationToken.None, true));
        m_frames.StepUntil(next);
        Assert.True(next.IsCompletedSuccessfully, next.Exception?.ToString());
        Assert.Equal(new BgInfo(BgType.bg, "balcony"), background.BgInfo);
    }
}
