using System.Numerics;
using Rivor.Engine.Backend;
using Rivor.Engine.Input;
using Rivor.Engine.Loop;
using Rivor.Engine.Raylib;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;
using Rivor.Engine.Tests.Input;
using Rivor.Engine.Tests.Loop;
using Rivor.Engine.Tests.UI;
using Rivor.Engine.UI;

namespace Rivor.Engine.Tests.Window;

/// <summary>
/// A row of three buttons in the real window, driven by the keyboard and the mouse through the X server (xdotool) and
/// by a scripted gamepad; the pictures show the selected and the pressed looks where the input put them.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class UIWindowTests : IClassFixture<WindowFixture>
{
    private static readonly Color32 s_normal = new(255, 255, 255);
    private static readonly Color32 s_selected = new(255, 255, 0);
    private static readonly Color32 s_pressed = new(255, 0, 0);

    private readonly WindowFixture m_window;

    public UIWindowTests(WindowFixture window) => m_window = window;

    [XdotoolWindowFact]
    public void Keyboard_gamepad_and_mouse_move_the_selection_and_press_the_buttons_in_the_window()
    {
        var loop = new FrameLoop().MakeCurrent();
        var source = m_window.Run(_ => new RaylibInputSource());
        var input = new InputSystem();
        input.AddFeed(new BackendInputFeed(source, () => WindowFixture.Height));
        var actions = InputActionAsset.FromJson(UIRig.Json, input);
        actions.Enable();
        var renderer = m_window.Run(device => new SceneRenderer(loop, device));
        ScreenPicture? picture = null;
        var capture = false;
        renderer.BeforePresent += _ =>
        {
            if (capture)
                picture = ScreenPicture.Capture();
        };

        var canvasObject = new GameObject("Canvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<GraphicRaycaster>();
        var systemObject = new GameObject("EventSystem");
        var eventSystem = systemObject.AddComponent<EventSystem>();
        systemObject.AddComponent<UIInputModule>().AssignActions(actions.FindActionMap("UI", throwIfNotFound: true)!);
        var clicks = new List<string>();
        var buttons = new[] { "A", "B", "C" }.Select((name, i) => AddButton(canvas, name, new Vector2(60 + 100 * i, 120), clicks)).ToArray();

        void Pump(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                m_window.Run(_ =>
                {
                    renderer.RenderFrame();
                    source.Poll();
                    return 0;
                });
                input.Update(loop.Clock.UnscaledTime);
                loop.RunFrame(1f / 60f);
                Thread.Sleep(5);
            }
        }

        ScreenPicture Picture()
        {
            capture = true;
            Pump(1);
            capture = false;
            return picture!;
        }

        // Frames run until the input has had its effect, however slowly a loaded machine draws them; then a few more
        // let the buttons' colour fades end.
        void PumpUntil(Func<bool> done, string what)
        {
            Bounded.Reach(done, what, () => Pump(1));
            Pump(12);
        }

        Pump(5);
        string id = Xdotool.Run("search", "--name", "Rivor window tests").Split('\n')[0];
        Xdotool.Run("mousemove", "--window", id, "300", "170");
        Xdotool.Run("windowfocus", "--sync", id);
        eventSystem.SetSelectedGameObject(buttons[0].GameObject);
        Pump(12);

        // Keyboard: the right arrow, held until a frame has seen it (a press and release between two frames of a slow
        // machine would never be seen).
        Xdotool.Run("keydown", "Right");
        PumpUntil(() => eventSystem.CurrentSelectedGameObject == buttons[1].GameObject, "The right arrow moving the selection to B");
        Xdotool.Run("keyup", "Right");
        Pump(2);
        var afterKeys = Picture();
        Assert.Equal("B", eventSystem.CurrentSelectedGameObject?.Name);
        Assert.Equal(s_normal, Centre(afterKeys, 0));
        Assert.Equal(s_selected, Centre(afterKeys, 1));

        // Gamepad: the d-pad to the right, then the south button submits.
        source.ScriptGamepad(0, pad => { pad.Connected = true; pad.Name = "Xbox Wireless Controller"; });
        Pump(2);
        ScriptPress(source, GamepadButton.DpadRight, Pump);
        PumpUntil(() => eventSystem.CurrentSelectedGameObject == buttons[2].GameObject, "The d-pad moving the selection to C");
        ScriptPress(source, GamepadButton.ButtonSouth, Pump);
        PumpUntil(() => clicks.Count == 1, "The south button clicking C");
        var afterPad = Picture();
        Assert.Equal(new[] { "C" }, clicks);
        Assert.Equal(s_selected, Centre(afterPad, 2));
        Assert.Equal(s_normal, Centre(afterPad, 1));

        // Mouse: press over A, held while the picture is taken, then released.
        Xdotool.Run("mousemove", "--window", id, "60", "60");
        Pump(6);
        Xdotool.Run("mousedown", "1");
        PumpUntil(() => buttons[0].ReportedState == SelectionState.Pressed, "The mouse pressing A");
        var held = Picture();
        Thread.Sleep(50);
        Xdotool.Run("mouseup", "1");
        PumpUntil(() => clicks.Count == 2, "The mouse release clicking A");
        var released = Picture();

        Assert.Equal(s_pressed, Centre(held, 0));
        Assert.Equal(s_normal, Centre(held, 2));
        Assert.Equal(new[] { "C", "A" }, clicks);
        Assert.Equal(s_selected, Centre(released, 0));
        Assert.Equal(Color32Black, Centre(released, 0, offsetY: 40));
    }

    private static readonly Color32 Color32Black = new(0, 0, 0);

    private static void ScriptPress(RaylibInputSource source, GamepadButton button, Action<int> pump)
    {
        source.ScriptGamepad(0, pad => { pad.AddButtonPress(button); pad.SetButton(button, true); });
        pump(3);
        source.ScriptGamepad(0, pad => pad.SetButton(button, false));
        pump(2);
    }

    /// <summary>The pixel at the middle of button <paramref name="index"/> (window rows count from the top).</summary>
    private static Color32 Centre(ScreenPicture picture, int index, int offsetY = 0) =>
        picture[60 + 100 * index, WindowFixture.Height - 120 + offsetY];

    private static Button AddButton(Canvas canvas, string name, Vector2 centre, List<string> clicks)
    {
        var go = new GameObject(name, canvas.Transform);
        var rect = go.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.AnchoredPosition = centre;
        rect.SizeDelta = new Vector2(80, 40);
        go.AddComponent<Image>();
        var button = go.AddComponent<Button>();
        button.Colors = ColorBlock.DefaultColorBlock with
        {
            HighlightedColor = new Color(0, 1, 1),
            SelectedColor = new Color(1, 1, 0),
            PressedColor = new Color(1, 0, 0),
            FadeDuration = 0.05f,
        };
        button.OnClick.AddListener(() => clicks.Add(name));
        return button;
    }
}
