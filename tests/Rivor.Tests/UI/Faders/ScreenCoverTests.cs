/*
 * Tests the fader's two layers without a window, by pixel and by input. Each test builds a
 * UIScreenRig, puts a red panel or buttons on it, creates a fader and switches a layer through
 * Show, which steps the rig until the change has finished. CentreAfterOneFrame then renders into a
 * software device and reads one pixel, while the input tests press keys, pad buttons and the mouse
 * and look at the recorded clicks and selections. Most checks are made both with and without the
 * layer, so that a panel or button that never worked cannot pass for a covered one.
 */
using System.Numerics;
using Rivor.Engine;
using Rivor.Engine.Backend;
using Rivor.Engine.Headless;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;
using Rivor.Engine.UI;
using Rivor.Game;

namespace Rivor.Tests.UI.Faders;

/// <summary>
/// The screen fader's cover and loading screen over the screens of the game: what a covered screen shows at its
/// centre, and that no click, key or button reaches what lies under a shown layer.
/// </summary>
[Collection(FrameLoopCollection.Name)]
public sealed class ScreenCoverTests
{
    private static readonly Color32 s_red = new(255, 0, 0);
    private static readonly Vector2 s_centre = new(640, 360);

    public enum Layer { Cover, LoadingScreen }

    /// <summary>Shows one of the fader's layers at once and waits until it is shown.</summary>
    private static void Show(UIScreenRig rig, ScreenFader fader, Layer layer, bool state)
    {
        // A duration of 0 asks for the change without a fade, but it is still a task that needs
        // frames to finish.
        var change = rig.Loop.Run(() => layer == Layer.Cover ? fader.Fade(state, 0) : fader.LoadingScreen(state, 0));
        // The first loading screen reads the languages from disk: wait for it, not for a number of frames.
        var limit = DateTime.UtcNow + TimeSpan.FromSeconds(20);
        while (!change.IsCompleted && DateTime.UtcNow < limit)
        {
            rig.Step();
            Thread.Sleep(1);
        }
        // Covers both a failed change and one still unfinished at the time limit; in the second
        // case the exception in the text is empty.
        Assert.True(change.IsCompletedSuccessfully, $"The {layer} did not change: {change.Exception}");
        rig.Step();
    }

    private static ScreenFader Fader()
    {
        var fader = new GameObject("fader").AddComponent<ScreenFader>();
        // No language picture is supplied, so the loading screen is tested without one.
        fader.LanguageImageLoader = _ => Task.FromResult<Texture2D?>(null);
        return fader;
    }

    /// <summary>A full-screen red panel on a canvas of its own, over a blue camera picture.</summary>
    private static Canvas RedPanel(int sortOrder, CanvasRenderMode mode)
    {
        var cameraObject = new GameObject("camera");
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = new Color(0, 0, 1);
        var canvas = new GameObject("panel canvas").AddComponent<Canvas>();
        canvas.RenderMode = mode;
        canvas.WorldCamera = camera;
        canvas.SortOrder = sortOrder;
        var panel = new GameObject("panel", canvas.Transform);
        panel.AddComponent<RectTransform>().Stretch();
        panel.AddComponent<Image>().Color = Color.Red;
        return canvas;
    }

    private static Color32 CentreAfterOneFrame(UIScreenRig rig)
    {
        // A new device and renderer for each reading, with rasterising switched on so that there
        // are real pixels to read. The rig steps once first, so the frame shows the latest changes
        // to the scene.
        var device = new HeadlessGraphicsDevice { RasterizeScreen = true };
        var renderer = new SceneRenderer(rig.Loop, device);
        rig.Step();
        renderer.RenderFrame();
        var pixel = new Color32[1];
        device.ReadPixels(RenderTargetHandle.Screen, new PixelRect((int)s_centre.X, (int)s_centre.Y, 1, 1), pixel);
        return pixel[0];
    }

    /// <summary>
    /// The rows place the panel on the text box's level, on the VHSC level and on a canvas drawn by
    /// the camera, so the layer has to win against overlay and camera canvases alike.
    /// </summary>
    [Theory]
    [InlineData(Layer.Cover, DialogueCanvas.TextboxSortOrder, CanvasRenderMode.ScreenSpaceOverlay)]
    [InlineData(Layer.Cover, VHSC.CanvasSortOrder, CanvasRenderMode.ScreenSpaceOverlay)]
    [InlineData(Layer.Cover, 0, CanvasRenderMode.ScreenSpaceCamera)]
    [InlineData(Layer.LoadingScreen, VHSC.CanvasSortOrder, CanvasRenderMode.ScreenSpaceOverlay)]
    public void A_shown_layer_is_drawn_over_every_screen_of_the_game(Layer layer, int sortOrder, CanvasRenderMode mode)
    {
        using var rig = new UIScreenRig();
        RedPanel(sortOrder, mode);
        var fader = Fader();
        // The panel must be visible before the layer is shown; otherwise the dark centre below
        // would prove nothing.
        Assert.Equal(s_red, CentreAfterOneFrame(rig));

        Show(rig, fader, layer, true);
        var centre = CentreAfterOneFrame(rig);
        Assert.NotEqual(s_red, centre);
        // A limit of 20 rather than exact black, because this check also serves the loading
        // screen, whose centre is not pure black.
        Assert.True(centre.R < 20 && centre.G < 20 && centre.B < 20, $"The centre shows {centre}, not the dark {layer}");
    }

    [Fact]
    public void The_loading_screen_shows_over_the_cover_and_a_window_over_both()
    {
        using var rig = new UIScreenRig();
        var fader = Fader();
        Show(rig, fader, Layer.Cover, true);
        Show(rig, fader, Layer.LoadingScreen, true);
        // The cover is pure black, so any other colour at the centre means that the loading screen
        // lies above it.
        Assert.NotEqual(new Color32(0, 0, 0), CentreAfterOneFrame(rig));

        RedPanel(NotificationManager.CanvasSortOrder, CanvasRenderMode.ScreenSpaceOverlay);
        Assert.Equal(s_red, CentreAfterOneFrame(rig));
    }

    private static Button Button(UIScreenRig rig, Transform parent, string name, Vector2 at, List<string> clicks)
    {
        var go = rig.Add(name, at, new Vector2(300, 200), parent, active: false);
        go.AddComponent<Image>();
        var button = go.AddComponent<Button>();
        button.OnClick.AddListener(() => clicks.Add(name));
        go.SetActive(true);
        return button;
    }

    /// <summary>Selects a control once the device switch of the input before has settled (a switch clears the selection).</summary>
    private static void Select(UIScreenRig rig, Selectable control)
    {
        // Three frames let the device switch finish; a selection made earlier would be cleared by
        // it and the next key would reach nothing.
        rig.Step(3);
        rig.EventSystem.SetSelectedGameObject(control.GameObject);
    }

    /// <summary>Submit and a move to the right with the keyboard and the gamepad, each on a fresh selection.</summary>
    private static void SubmitAndMoveRight(UIScreenRig rig, Selectable selected, List<GameObject?> reached)
    {
        Select(rig, selected);
        rig.Tap(Key.Enter);
        rig.Tap(Key.RightArrow);
        reached.Add(rig.Selected);
        // This press only makes the gamepad the active device and causes no click. The control is
        // selected again after it, so that ButtonSouth and the move start from a live selection.
        rig.TapPad(GamepadButton.ButtonWest);
        Select(rig, selected);
        rig.TapPad(GamepadButton.ButtonSouth);
        rig.TapPad(GamepadButton.DpadRight);
        reached.Add(rig.Selected);
    }

    [Theory]
    [InlineData(Layer.Cover)]
    [InlineData(Layer.LoadingScreen)]
    public void A_shown_layer_takes_the_click_keys_and_buttons_from_the_screen_under_it(Layer layer)
    {
        using var rig = new UIScreenRig();
        rig.ConnectGamepad("Xbox Controller");
        var clicks = new List<string>();
        var behind = Button(rig, rig.Canvas.Transform, "behind", s_centre, clicks);
        // The buttons are 300 wide with centres 400 apart, so beside covers 890..1190, clear of
        // behind at 490..790, and is the control a move to the right should reach.
        var beside = Button(rig, rig.Canvas.Transform, "beside", s_centre + new Vector2(400, 0), clicks);
        var fader = Fader();
        var reached = new List<GameObject?>();
        Show(rig, fader, layer, true);

        SubmitAndMoveRight(rig, behind, reached);
        rig.Click(s_centre);
        Assert.Empty(clicks);
        // Two entries, one for the keyboard and one for the gamepad: the selection stayed where it
        // was both times.
        Assert.Equal([behind.GameObject, behind.GameObject], reached);

        // The same input is repeated with the layer hidden. The three clicks are Enter,
        // ButtonSouth and the mouse, and both moves now reach beside, which shows that the layer
        // alone had stopped them.
        Show(rig, fader, layer, false);
        reached.Clear();
        SubmitAndMoveRight(rig, behind, reached);
        rig.Click(s_centre);
        Assert.Equal(["behind", "behind", "behind"], clicks);
        Assert.Equal([beside.GameObject, beside.GameObject], reached);
    }

    [Fact]
    public void A_window_over_the_cover_still_answers_its_keys()
    {
        using var rig = new UIScreenRig();
        var clicks = new List<string>();
        var window = RedPanel(NotificationManager.CanvasSortOrder, CanvasRenderMode.ScreenSpaceOverlay);
        // Needed for the mouse click: the raycaster lets the pointer find the button on this
        // canvas.
        window.GameObject.AddComponent<GraphicRaycaster>();
        var yes = Button(rig, window.Transform, "yes", s_centre, clicks);
        var fader = Fader();
        Show(rig, fader, Layer.Cover, true);
        rig.EventSystem.SetSelectedGameObject(yes.GameObject);

        rig.Tap(Key.Enter);
        rig.Click(s_centre);
        // One entry from Enter and one from the mouse, both while the cover is shown beneath the
        // window.
        Assert.Equal(["yes", "yes"], clicks);
    }
}
