using Rivor.AssetsManagment;
using Rivor.Engine;
using Rivor.Engine.Assets;
using Rivor.Engine.Rendering;
using Rivor.Engine.UI;
using Rivor.Game;
using Rivor.Testing;
using Rivor.Tests.Stage.Backgrounds.Window;
using Rivor.Tests.UI.Windows;

namespace Rivor.Tests.GameScene;

/// <summary>
/// What the game scene root shows in a real window: the GUI in the pictures of saves, the saving icon while a save is
/// written, the loading screen while a scenario loads. Each picture is kept in the temporary folder for a look.
/// </summary>
[Collection(FrameLoopCollection.Name)]
public sealed class GameSceneWindowTests : IDisposable
{
    private const int Width = WindowTestWindow.Width;
    private const int Height = WindowTestWindow.Height;
    private const string Story = "label start\nscene bg room\n\"The rain had not stopped since morning.\"\npause hard 100000\n";
    private readonly TestFrames m_frames = new();

    public GameSceneWindowTests() => ScenarioCaseTests.CleanSaves();

    public void Dispose()
    {
        ScenarioCaseTests.CleanSaves();
        GatedScenarioProvider.Open();
    }

    /// <summary>A picture with its rows from the top, as the window shows it.</summary>
    private sealed record Picture(Color32[] Pixels)
    {
        public Color32 At(int x, int y) => Pixels[y * Width + x];

        /// <summary>How many pixels of the rect (from the top left) lie near <paramref name="colour"/>.</summary>
        public int Near((int X, int Y, int W, int H) rect, Color32 colour, int tolerance = 40)
        {
            int count = 0;
            for (int y = rect.Y; y < rect.Y + rect.H; y++)
                for (int x = rect.X; x < rect.X + rect.W; x++)
                {
                    var c = At(x, y);
                    if (Math.Abs(c.R - colour.R) + Math.Abs(c.G - colour.G) + Math.Abs(c.B - colour.B) <= tolerance)
                        count++;
                }
            return count;
        }

        public static Picture FromBottomUp(Color32[] rows)
        {
            var top = new Color32[rows.Length];
            for (int y = 0; y < Height; y++)
                Array.Copy(rows, y * Width, top, (Height - 1 - y) * Width, Width);
            return new Picture(top);
        }

        public void Keep(string name) =>
            File.WriteAllBytes(Path.Combine(Path.GetTempPath(), "rivor-gamescene-" + name + ".png"), new Texture2D(Width, Height, FromTop()).EncodeToPng());

        private Color32[] FromTop() => FromBottomUp(Pixels).Pixels;
    }

    /// <summary>Draws one frame of the scene; <paramref name="inWindow"/> runs after it, with the window's device ready.</summary>
    private (Picture Screen, T Result) Render<T>(Func<T> inWindow, string name)
    {
        var result = WindowTestWindow.Run(backend =>
        {
            var screen = new Picture(BackgroundWindow.Draw(m_frames.Loop, backend.Graphics));
            screen.Keep(name);
            return (screen, inWindow());
        });
        // The loop's own drawing (a save's picture) stays off the window's device, which only its thread may use.
        _ = new SceneRenderer(m_frames.Loop, new Rivor.Engine.Headless.HeadlessGraphicsDevice());
        return result;
    }

    private Picture Render(string name) => Render(() => 0, name).Screen;

    /// <summary>
    /// The screen of the loop the fader lives in: the fader is made once per test process and stays in the loop of the
    /// test that first needed it, which is this test's loop only when this test came first.
    /// </summary>
    private Picture RenderFaderLoop(ScreenFader fader, string name)
    {
        var world = (Rivor.Engine.Loop.FrameLoop)typeof(Rivor.Engine.Scenes.GameObject)
            .GetProperty("World", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.GetValue(fader.GameObject)!;
        if (world != m_frames.Loop)
        {
            // That loop is no longer stepped: one frame of it lays out what the loading screen has just switched on.
            world.RunFrames(1, 0.01f);
            m_frames.Loop.MakeCurrent();
        }
        var picture = new Picture(BackgroundWindow.Render(world));
        _ = new SceneRenderer(world, new Rivor.Engine.Headless.HeadlessGraphicsDevice());
        picture.Keep(name);
        return picture;
    }

    private static Color32 Paper(IdleScene scene) => (Color32)DialogueLook.For(scene.Root.Props.Get<DaytimeProps>().Daytime).Box;

    private static Color32 Marker => (Color32)GameTheme.Skin(GUIType.classic).Color("loadingMarker");

    // The paper of the text box across the bottom of the screen, inside its frame and left of its buttons.
    private static readonly (int X, int Y, int W, int H) s_box = (120, 580, 600, 80);

    [WindowFact]
    public void A_save_picture_shows_the_text_box_over_the_stage_as_the_player_saw_it()
    {
        using var scene = new IdleScene(m_frames, Story);
        m_frames.Step(1, 0.01f);

        var (screen, shot) = Render(() => Picture.FromBottomUp(scene.Root.CreateScreenshot(Width, Height).GetPixels32()), "screen");
        shot.Keep("save-picture");

        var paper = Paper(scene);
        Assert.True(screen.Near(s_box, paper) > s_box.W * s_box.H / 2, "The screen shows no text box");
        Assert.True(shot.Near(s_box, paper) > s_box.W * s_box.H / 2, "The save picture shows no text box");
        // The stage above the box is the same picture on the screen and in the save.
        var stage = (X: 40, Y: 40, W: 1200, H: 400);
        Assert.True(shot.Near(stage, screen.At(640, 240)) > 0 && shot.Near(stage, paper, 10) < stage.W * stage.H / 10, "The save picture's stage is not the stage");
        int differing = 0;
        for (int y = stage.Y; y < stage.Y + stage.H; y += 8)
            for (int x = stage.X; x < stage.X + stage.W; x += 8)
            {
                Color32 a = screen.At(x, y), b = shot.At(x, y);
                if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 30)
                    differing++;
            }
        Assert.True(differing < 150 * 50 / 20, $"{differing} sampled stage pixels differ between the screen and the save picture");
        // The GUI is back on its own camera.
        Assert.Equal(CanvasRenderMode.ScreenSpaceCamera, scene.Root.GUICanvas!.RenderMode);
        Assert.True(scene.Root.UICamera!.Enabled);
        Assert.False(scene.Root.MainCamera!.SeesLayer(GameSceneC.UILayerId));
    }

    [WindowFact]
    public void The_saving_icon_turns_at_the_top_right_while_an_automatic_save_is_written_and_goes_after()
    {
        using var scene = new IdleScene(m_frames, Story);
        var icon = (X: Width - 48 - 5, Y: 44 - 5, W: 10, H: 10);
        Assert.True(Render("before-autosave").Near(icon, Marker) < 10, "The icon shows before any save");

        var save = m_frames.Run(() => scene.Root.CreateAutoSave());
        var saving = scene.Root.SavingIcon!;
        m_frames.StepUntil(() => saving.Saving, "The save's writing");
        m_frames.StepUntil(() => saving.Alpha == 1, "The icon's fade");
        Assert.False(save.IsCompleted, "The automatic save ended before the icon's shortest time");
        Assert.True(Render("autosave").Near(icon, Marker) > 80, "No saving icon while the save is written");

        m_frames.StepUntil(save, what: "The automatic save");
        Assert.True(TestFrames.Result(save), "The automatic save was not written");
        m_frames.StepUntil(() => scene.Root.SavingIcon!.Alpha == 0, "The icon's fade");
        Assert.True(Render("after-autosave").Near(icon, Marker) < 10, "The icon stays after the save");
    }

    [WindowFact]
    public void The_loading_screen_covers_the_game_while_a_scenario_loads_and_goes_once_it_plays()
    {
        using var scene = new IdleScene(m_frames, Story);
        var fader = ScreenFader.Instance!;
        GatedScenarioProvider.Close("label start\n\"Loaded at last.\"\npause hard 100000\n");
        var marker = (X: Width - 56 - 4, Y: Height - 65 - 4, W: 8, H: 8);

        var load = m_frames.Run(() => scene.Root.Events.Invoke(scene.Root,
            scene.Root.Events.Get<LoadScenario>().SetName(GatedScenarioProvider.Name).SetAllowPlay(true)));
        m_frames.StepUntil(() => fader.IsLoadingScreenActive && fader.LoadingScreenAlpha == 1, "The loading screen's fade");
        var loading = RenderFaderLoop(fader, "loading");
        Assert.True(loading.Near(s_box, Paper(scene)) < s_box.W * s_box.H / 20, "The text box shows through the loading screen");
        Assert.True(loading.Near(marker, Marker) > 20, "The loading screen shows no marker");
        Assert.False(load.IsCompleted);

        GatedScenarioProvider.Open();
        m_frames.StepUntil(load, what: "The load");
        m_frames.StepUntil(() => fader.LoadingScreenAlpha == 0, "The loading screen's hiding");
        Assert.True(Render("loaded").Near(s_box, Paper(scene)) > s_box.W * s_box.H / 2, "The text box does not show after the load");
    }

    [WindowFact]
    public void The_pause_menu_names_the_playing_track_under_its_panel()
    {
        using var scene = new IdleScene(m_frames, "label start\nscene bg room\nplay music calm\n\"a\"\npause hard 100000\n");
        var pause = scene.Root.GetComponentInChildren<PauseC>()!;
        scene.Run(() => scene.Root.Events.Invoke(this, scene.Root.Events.Get<RequestMenuToggle>()));
        m_frames.StepUntil(() => pause.TrackCaptionGroup.Alpha == 1f, "The caption's fade-in");

        var picture = Render("pause-caption");
        var text = (Color32)GameTheme.Skin(GUIType.classic).Color("creditsText");
        Assert.True(picture.Near((440, 636, 400, 40), text, 60) > 150, "No track name under the menu");
    }

    /// <summary>Serves one scenario whose text arrives only once the test opens the gate.</summary>
    [ProviderPriority(6)]
    private sealed class GatedScenarioProvider : IAssetsProvider
    {
        public const string Name = "gated_load";
        private static TaskCompletionSource s_gate = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private static string s_text = "";

        public static void Close(string text)
        {
            s_text = text;
            s_gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            Bounded.Wait(AssetsManager.Initialize(), "The assets manager's start");
            if (!AssetsManager.GetAvailableAssetsProviders().OfType<GatedScenarioProvider>().Any())
                AssetsManager.AddProvider(new GatedScenarioProvider());
        }

        public static void Open() => s_gate.TrySetResult();

        public bool KeyIsValid(IAssetKey key) => key.GetAssetKey() == BuildScenarioKey.GetAssetKey(Name);

        public IReadOnlyList<IAssetKey> GetLocations(string label, Type? type = null) => [];

        public async Task<IAssetHandle> LoadAsync(IAssetKey key)
        {
            await s_gate.Task;
            return new TextHandle(new TextAsset(key.GetAssetKey(), s_text));
        }

        public async Task<IAssetHandle<T>> LoadAsync<T>(IAssetKey<T> key) => (IAssetHandle<T>)await LoadAsync((IAssetKey)key);

        public Task<IAssetHandle<IList<T>>> LoadAssetsAsync<T>(IAssetKey<T> key) => throw new NotSupportedException();

        private sealed class TextHandle(TextAsset asset) : IAssetHandle<TextAsset>
        {
            public TextAsset? GetAsset() => asset;

            object? IAssetHandle.GetAsset() => asset;

            public Type GetAssetType() => typeof(TextAsset);

            public bool IsValid() => true;

            public void ReleaseHandle()
            {
            }
        }
    }
}
