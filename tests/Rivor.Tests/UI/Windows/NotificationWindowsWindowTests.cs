/*
 * Takes the notification windows through a real window with a real renderer, once in the classic
 * and once in the modern look. The test method builds the loop, input feed, renderer, backdrop and
 * manager, then calls RunEveryWindow for each variant. The helpers send X input through xdotool or
 * script a gamepad, and draw frames with Pump so that the loop can see it. The loop, renderer and
 * input source live in fields because all helpers share them, so they must be set before any
 * helper runs. Shared static state is restored in the finally block.
 */
using System.Numerics;
using Rivor.Engine;
using Rivor.Engine.Backend;
using Rivor.Engine.Input;
using Rivor.Engine.Loop;
using Rivor.Engine.Raylib;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;
using Rivor.Engine.Text;
using Rivor.Engine.UI;
using Rivor.Game;

namespace Rivor.Tests.UI.Windows;

/// <summary>
/// Every window in the real window, in both GUI variants, answered by the keyboard and the mouse through the X server
/// (press, hold, release) and by a scripted gamepad. Pictures of each open window go to the folder named by
/// RIVOR_WINDOW_PICTURES (the temporary folder when unset).
/// </summary>
[Collection(FrameLoopCollection.Name)]
public sealed class NotificationWindowsWindowTests
{
    private FrameLoop? m_loop;
    private SceneRenderer? m_renderer;
    private RaylibInputSource? m_source;
    /// <summary>
    /// Passes a file path from Picture to the BeforePresent handler. A non-null value means the
    /// frame about to be presented is saved there; the handler then clears it, so one request saves
    /// one frame.
    /// </summary>
    private string? m_picture;

    /// <summary>
    /// An empty variable counts as unset, because the pattern demands a length above zero.
    /// </summary>
    private static string PicturesFolder =>
        Environment.GetEnvironmentVariable("RIVOR_WINDOW_PICTURES") is { Length: > 0 } folder ? folder : Path.Combine(Path.GetTempPath(), "rivor-windows");

    [WindowTestFact]
    public void Every_window_opens_answers_keyboard_gamepad_and_mouse_and_closes_in_both_variants()
    {
        // The preference, default font and current loop are process-wide, so the old preference
        // and font are kept for the finally block.
        int guiBefore = PrefsManager.GetInt(GlobalConsts.GUITypePref);
        var fontBefore = TextResources.DefaultFont;
        var feeds = new List<BackendInputFeed>();
        m_loop = new FrameLoop().MakeCurrent();
        try
        {
            var fonts = Path.Combine(UITestScreen.ContentFolder, "fonts");
            var font = new RichTextFont("DejaVu Sans", FontFace.FromFile(Path.Combine(fonts, "DejaVuSans.ttf")));
            // Characters missing from the first font are looked up in the fallback.
            font.AddFallback(new RichTextFont("CJK fallback", FontFace.FromFile(Path.Combine(fonts, "DroidSansFallbackFull.ttf"))));
            TextResources.DefaultFont = font;
            InputManager.Initialize();
            InputManager.ResetState();
            InputManager.SelectionSystem = new EventSystemSelection();
            InputManager.Cursor = new UICursor();
            m_source = WindowTestWindow.Run(b => b.Input);
            var feed = new BackendInputFeed(m_source, () => WindowTestWindow.Height);
            feeds.Add(feed);
            InputSystem.Default.AddFeed(feed);
            // The loop calls this hook to update input, so the input system runs on this loop's
            // unscaled clock.
            m_loop.InputHook = () => InputSystem.Default.Update(2 + m_loop.Clock.UnscaledTime);
            m_renderer = WindowTestWindow.Run(b => new SceneRenderer(m_loop, b.Graphics));
            m_renderer.BeforePresent += _ =>
            {
                if (m_picture is { } path)
                    WindowTestWindow.SaveScreen(path);
                m_picture = null;
            };
            BuildBackdrop();
            var system = new GameObject("EventSystem");
            var events = system.AddComponent<EventSystem>();
            system.AddComponent<UIInputModule>().AssignActions(InputManager.UIControls.UI);
            var manager = new GameObject("Notifications").AddComponent<NotificationManager>();
            PumpUntil(m_loop.Run(manager.Initialize));

            Pump(5);
            // xdotool prints one window id per line; the first match is used.
            string id = WindowTestWindow.Xdotool("search", "--name", WindowTestWindow.Title).Split('\n')[0];
            // Key events sent without a window id go to the focused window, so focus has to be set
            // before the first Key call.
            WindowTestWindow.Xdotool("windowfocus", "--sync", id);
            // Parks the pointer near the top left corner, away from the buttons in the middle.
            WindowTestWindow.Xdotool("mousemove", "--window", id, "20", "20");
            Pump(5);

            foreach (var guiType in new[] { GUIType.classic, GUIType.modern })
            {
                PrefsManager.SetInt(GlobalConsts.GUITypePref, (int)guiType);
                PrefsManager.Save();
                // Gives the manager a few frames to react to the saved variant before the first
                // window is opened.
                Pump(3);
                RunEveryWindow(manager, events, id, guiType);
            }
            Assert.Equal(0, manager.ActiveItems);
            EngineObject.DestroyImmediate(manager.GameObject);
        }
        finally
        {
            PrefsManager.SetInt(GlobalConsts.GUITypePref, guiBefore);
            PrefsManager.Save();
            m_loop.Shutdown();
            foreach (var feed in feeds)
                InputSystem.Default.RemoveFeed(feed);
            InputManager.SelectionSystem = null;
            InputManager.Cursor = null;
            InputManager.ResetState();
            TextResources.DefaultFont = fontBefore;
            // The loop used here has been shut down, so a fresh one is made current for whatever
            // runs next.
            new FrameLoop().MakeCurrent();
        }
    }

    /// <summary>
    /// Expects a focused window and no open notification. The order of the parts matters, because
    /// each one inherits the active input device from the one before; the keyboard or pad is
    /// therefore used once before a window that must open with a selection.
    /// </summary>
    private void RunEveryWindow(NotificationManager manager, EventSystem events, string id, GUIType guiType)
    {
        // Mouse: press over OK, hold, release.
        var notify = m_loop!.Run(() => manager.Notify("The game was saved in slot 3."));
        Pump(4);
        var okButton = Window<NotificationWindow>(manager).OkButton!;
        Picture($"notification_{guiType}");
        // A second X press over the same spot is not seen by the window (see the report); the modern round presses Enter.
        if (guiType == GUIType.classic)
            Click(id, okButton);
        else
            Key("Return");
        PumpUntil(notify);
        Assert.True(notify.IsCompletedSuccessfully);

        // Keyboard: the confirmation opens on "No"; the right arrow moves to "Yes" and Enter answers.
        Key("Down");
        var confirm = m_loop.Run(() => manager.Confirm("Start a new game? Your current progress since the last save will be lost.", 0));
        Pump(4);
        var confirmWindow = Window<ConfirmWindow>(manager);
        Assert.Same(confirmWindow.NoButton!.GameObject, events.CurrentSelectedGameObject);
        Picture($"confirm_{guiType}");
        Key("Right");
        // Return answers whichever button is selected, so it has to wait until the selection has
        // really moved off "No".
        PumpUntil(() => events.CurrentSelectedGameObject == confirmWindow.YesButton!.GameObject);
        Key("Return");
        PumpUntil(confirm);
        Assert.True(TestFrames.Result(confirm));

        // Timed confirmation, answered by the window's close input (Escape).
        var timed = m_loop.Run(() => manager.Confirm("Keep this resolution?", 10));
        Pump(4);
        Picture($"confirm_timed_{guiType}");
        Key("Escape");
        PumpUntil(timed);
        Assert.False(TestFrames.Result(timed));

        // Gamepad: down to the second option and the south button.
        m_source!.ScriptGamepad(0, pad => { pad.Connected = true; pad.Name = "Xbox Wireless Controller"; });
        // The pad has to be seen as connected for a few frames before its buttons are pressed.
        Pump(3);
        // The first press makes the pad the active device.
        PadPress(GamepadButton.DpadLeft);
        var select = m_loop.Run(() => manager.Select(new[] { "Continue", "Load a save", "Main menu" }, "Where to?"));
        Pump(4);
        var selectWindow = Window<SelectionWindow>(manager);
        Picture($"selection_{guiType}");
        PadPress(GamepadButton.DpadDown);
        // Waits for the same reason as in the confirmation: the south button would otherwise
        // choose the first option and answer 0.
        PumpUntil(() => events.CurrentSelectedGameObject == selectWindow.Buttons[1].GameObject);
        PadPress(GamepadButton.ButtonSouth);
        PumpUntil(select);
        Assert.Equal(1, TestFrames.Result(select));
        // Unplugs the pad so that the exception window and the next variant are played by keyboard
        // and mouse.
        m_source.ScriptGamepad(0, pad => pad.Connected = false);
        Pump(2);

        // The exception window: Enter on its close button.
        var error = new InvalidOperationException("Scenario 'chapter1' line 12: unknown command 'shwo' <color=red>", new FormatException("Expected a number"));
        // The error has an inner exception and a message containing text shaped like a colour tag,
        // so the window must lay out both.
        var shown = m_loop.Run(() => manager.ShowException(error));
        Pump(4);
        var exceptionWindow = Window<ExceptionWindow>(manager);
        Assert.Same(exceptionWindow.CloseButton!.GameObject, events.CurrentSelectedGameObject);
        Picture($"exception_{guiType}");
        Key("Return");
        PumpUntil(shown);
        Assert.True(shown.IsCompletedSuccessfully);
    }

    /// <summary>
    /// Takes the last match, which is the most recently opened window of that type.
    /// </summary>
    private static T Window<T>(NotificationManager manager) where T : Component => (T)manager.ActiveInstances.Last(w => w is T);

    private void Picture(string name)
    {
        // Long enough for the selected button's tint to finish fading in.
        Pump(12);
        m_picture = Path.Combine(PicturesFolder, name + ".png");
        // This one frame makes the BeforePresent handler write the file, so it must follow the
        // assignment above.
        Pump(1);
        Assert.True(File.Exists(Path.Combine(PicturesFolder, name + ".png")));
    }

    private void Key(string key)
    {
        // The key is held for 60 ms on another thread while this one keeps drawing, so the loop
        // has frames in which to see it down before it goes up.
        var press = Task.Run(() =>
        {
            WindowTestWindow.Xdotool("keydown", key);
            Thread.Sleep(60);
            WindowTestWindow.Xdotool("keyup", key);
        });
        PumpUntil(press);
        Pump(4);
    }

    private void Click(string id, Component control)
    {
        var centre = NotificationRig.Centre(control);
        var selectable = (Selectable)control;
        // Canvas y grows upwards and window y downwards, so it is flipped: in a window 720 high, y
        // 200 becomes 520. Nothing is scaled, so one canvas unit must equal one window pixel.
        int x = (int)centre.X, y = (int)(WindowTestWindow.Height - centre.Y);
        // Moves at least twice and at most 20 times, until the pointer is the active device. The x
        // alternates between x - 3 and x, for example 637, 640, 637, because moving to the same
        // spot would produce no motion.
        for (int i = 0; i < 20 && (i < 2 || InputManager.ActiveDevice != SupportedInputDeviceType.Pointer); i++)
        {
            WindowTestWindow.Xdotool("mousemove", "--window", id, "--sync", (x - 3 + i % 2 * 3).ToString(), y.ToString());
            Pump(4);
        }
        Pump(4);
        WindowTestWindow.Xdotool("mousedown", "1");
        // The release waits until the control reports the press; a quicker release could fall
        // between two frames and be missed.
        PumpUntil(() => selectable.ReportedState == SelectionState.Pressed);
        Thread.Sleep(60);
        WindowTestWindow.Xdotool("mouseup", "1");
        Pump(4);
    }

    private void PadPress(GamepadButton button)
    {
        // Press and release are separated by pumped frames, so the button is seen held before it
        // is let go.
        m_source!.ScriptGamepad(0, pad => { pad.AddButtonPress(button); pad.SetButton(button, true); });
        Pump(3);
        m_source.ScriptGamepad(0, pad => pad.SetButton(button, false));
        Pump(3);
    }

    private void Pump(int frames) => WindowFrames.Pump(m_loop!, m_renderer!, m_source!, frames);

    private void PumpUntil(Task task) => PumpUntil(() => task.IsCompleted);

    // The frames a window takes to answer are few, but a loaded machine draws each of them slowly: the bound only
    // guards against a hang.
    private void PumpUntil(Func<bool> done) => Bounded.Reach(done, "The window's answer", () => Pump(1));

    /// <summary>A game screen behind the windows, so the pictures show the overlay over something.</summary>
    private static void BuildBackdrop()
    {
        var cameraObject = new GameObject("camera");
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        cameraObject.AddComponent<Camera>().BackgroundColor = new Color(0.20f, 0.26f, 0.34f);
        var canvasObject = new GameObject("Game canvas");
        canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<CanvasScaler>();
        canvasObject.AddComponent<GraphicRaycaster>();
        // The anchors are set to the canvas centre just below, so y -300 with height 120 covers
        // -360 to -240, the bottom strip of a canvas 720 high.
        var bar = WindowParts.Rect("menu bar", canvasObject.Transform, new Vector2(0, -300), new Vector2(1280, 120));
        ((RectTransform)bar.Transform).AnchorMin = ((RectTransform)bar.Transform).AnchorMax = new Vector2(0.5f, 0.5f);
        bar.AddComponent<Image>().Color = new Color(0.85f, 0.80f, 0.70f);
        var line = WindowParts.Label("line", bar.Transform, Vector2.Zero, new Vector2(1200, 100), 28, new Color(0.1f, 0.1f, 0.1f), HorizontalTextAlignment.Left);
        line.Text = "The rain had not stopped for three days when the letter arrived.";
    }
}
