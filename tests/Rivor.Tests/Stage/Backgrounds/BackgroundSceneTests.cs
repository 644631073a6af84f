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
        using var scene = new IdleScene(m_frames, Story("scene bg room", "scene bg room_day with " + transition));
        var background = Background(scene);
        m_frames.Step(20);
        Assert.Empty(m_reports);
        Assert.Equal(new BgInfo(BgType.bg, "room_day"), background.BgInfo);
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
        Assert.Null(Background(scene).BgInfo);
    }
}
