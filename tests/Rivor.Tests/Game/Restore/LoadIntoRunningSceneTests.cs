using Newtonsoft.Json;
using Rivor.Game;

namespace Rivor.Tests.GameScene;

/// <summary>
/// A save loaded back into the scene that made it, after the story has moved on: the stage, the sound and the line
/// are the saved ones again, whatever the frames in which the file is read and the stage rebuilt.
/// </summary>
[Collection(FrameLoopCollection.Name)]
public sealed class LoadIntoRunningSceneTests : IDisposable
{
    private const string Story = """
        label start
        play music theme
        scene bg room
        show mira smile at left
        show ren wet angry at right
        saved_01: mira "The rain had not stopped since morning."
        show mira sad at center
        hide ren
        play music calm
        moved_01: "Then someone knocked."
        pause hard 100000
        """;

    private readonly TestFrames m_frames = new();

    public void Dispose() => ScenarioCaseTests.CleanSaves();

    [Fact]
    public void A_loaded_save_brings_back_its_characters_poses_places_music_and_line()
    {
        using var scene = new IdleScene(m_frames, Story, autoAdvance: false);
        var textbox = scene.Root.GetComponentInChildren<TextboxC>()!;
        var props = scene.Root.Props.Get<TextboxProps>();
        const string savedLine = "The rain had not stopped since morning.";
        m_frames.StepUntil(() => Shown(textbox, props, savedLine), "The saved line shown");
        var state = scene.States.CreateSaveState();
        var save = m_frames.Run(() => SavesManager.CreateContinueSave(state));
        Assert.True(m_frames.TryStepUntil(save, ScenarioHarness.WallLimit), "The save was not written");
        var saved = Stage(state.Current!.SceneStates!);

        scene.Run(() => scene.Root.Events.Invoke(this, scene.Root.Events.Get<LMBPressed>()));
        m_frames.StepUntil(() => Shown(textbox, props, "Then someone knocked."), "The story moved on");
        Assert.NotEqual(saved, Stage(scene.States.CreateSaveState().Current!.SceneStates!));

        scene.Run(() => scene.Root.LoadSave(save.Result!));
        m_frames.StepUntil(() => Shown(textbox, props, savedLine), "The restored line shown");

        Assert.Equal(saved, Stage(scene.States.CreateSaveState().Current!.SceneStates!));
        var characters = scene.Root.GetComponentInChildren<CharactersC>()!;
        Assert.Equal(["mira", "ren"], characters.Meta.Keys.Order(StringComparer.Ordinal));
        foreach (var info in state.Current.SceneStates!.OfType<CharactersState>().Single().CharactersInfo!)
        {
            var meta = characters.Meta[info.Name!];
            Assert.True(meta.Renderer!.GameObject.ActiveInHierarchy);
            Assert.Equal(1f, meta.Renderer.Alpha);
            Assert.Equal(info.Position![0], meta.StateInfo.Position!.Value.X, 4);
            // The model shows the saved pose, not only the record of it.
            var shown = meta.Instance!.GetAnimator()!.GetCurrentAnimList();
            foreach (var (layer, pose) in info.Playlist!)
                Assert.Equal(pose, shown.TryGetState(layer, out var now) ? now : null);
        }
        var music = scene.Root.GetComponentInChildren<SoundC>()!.ChannelOf("music")!;
        m_frames.StepUntil(() => music.Clip?.Name == "theme" && music.IsPlaying, "The saved music playing");
    }

    private static bool Shown(TextboxC textbox, TextboxProps props, string line) =>
        props.IsActive && !props.IsPrinting && !props.IsFading && textbox.View.Adv.TextLabel.Text == line;

    /// <summary>The records of the stage and the sound as text, so that two moments compare as a whole.</summary>
    private static string Stage(ISaveStateItem[] states) => JsonConvert.SerializeObject(
        states.Where(s => s is CharactersState or SoundsStates or BgState or TextboxActiveState),
        new JsonSerializerSettings { TypeNameHandling = TypeNameHandling.Objects });
}
