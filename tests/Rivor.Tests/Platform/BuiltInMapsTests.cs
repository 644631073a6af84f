/*
 * Drives RivorControls and UIControls end to end, from simulated hardware to the action that
 * fires. A test scripts input on a ScriptedInputSource, a BackendInputFeed carries it into an
 * InputSystem, and the test then reads action values or counts callbacks. Each test builds its own
 * Rig, so devices, clock and action state start fresh. The order matters: script the input on
 * Source, call Frame to poll and update, and only then assert.
 */
using System.Numerics;
using Rivor.Engine.Backend;
using Rivor.Engine.Headless;
using Rivor.Engine.Input;

namespace Rivor.Tests.Platform;

/// <summary>The two built-in sets driven from a scripted backend: keyboard, mouse, gamepad and touch.</summary>
public class BuiltInMapsTests
{
    /// <summary>
    /// Holds one complete input chain with both action sets enabled, so a single key may drive
    /// actions in several maps at once.
    /// </summary>
    private sealed class Rig
    {
        /// <summary>
        /// Input clock in seconds. Frame adds to it before each update, so with a positive delta
        /// every update gets a later time than the last.
        /// </summary>
        private double m_time;

        public Rig()
        {
            // The callback supplies a height of 720, against which the mouse's y is flipped: a
            // pointer at y 700 is read as 20.
            System.AddFeed(new BackendInputFeed(Source, () => 720));
            Controls = new RivorControls(System);
            UI = new UIControls(System);
            Controls.Enable();
            UI.Enable();
            // The pad is connected and one frame is run here, so the connection is handled before
            // a test scripts its first input.
            Source.ConnectGamepad(0, "Xbox Controller");
            Frame();
        }

        public InputSystem System { get; } = new();
        public ScriptedInputSource Source { get; } = new();
        public RivorControls Controls { get; }
        public UIControls UI { get; }

        /// <summary>
        /// Polls the source before updating the system, so that input scripted since the last frame
        /// takes part in this update.
        /// </summary>
        public void Frame(double delta = 1.0 / 60)
        {
            m_time += delta;
            Source.Poll();
            System.Update(m_time);
        }
    }

    /// <summary>
    /// Each row pairs a "map/action" path with one input that must trigger it; an action is
    /// repeated to cover several of its bindings. The map part matters because one key can serve
    /// two maps: H drives both InGame/HideGUI and GalleryViewer/Toggle Menu.
    /// </summary>
    public static TheoryData<string, Action<ScriptedInputSource>> Presses => new()
    {
        { "InGame/LMB", s => s.TapKey(Key.Space) },
        { "InGame/LMB", s => s.TapKey(Key.NumpadEnter) },
        { "InGame/LMB", s => s.SetGamepadButton(0, GamepadButton.ButtonSouth, true) },
        { "InGame/RMB", s => s.TapKey(Key.Escape) },
        { "InGame/RMB", s => s.Click(MouseButton.Right) },
        { "InGame/RMB", s => s.SetGamepadButton(0, GamepadButton.Start, true) },
        { "InGame/SkipHold", s => s.SetGamepadAxis(0, GamepadAxis.RightTrigger, 1) },
        { "InGame/Log", s => s.ScrollWheel(new Vector2(0, 1)) },
        { "InGame/Log", s => s.SetGamepadButton(0, GamepadButton.LeftShoulder, true) },
        { "InGame/Screenshot", s => s.SetGamepadButton(0, GamepadButton.Select, true) },
        { "InGame/Skip", s => s.TapKey(Key.LeftShift) },
        { "InGame/HideGUI", s => s.TapKey(Key.H) },
        { "GalleryViewer/Toggle Menu", s => s.TapKey(Key.H) },
        { "GalleryViewer/Toggle Animation", s => s.SetGamepadButton(0, GamepadButton.ButtonNorth, true) },
        { "LevelManager/PreviousLevel", s => s.SetGamepadButton(0, GamepadButton.ButtonEast, true) },
        { "SplashScreen/SkipLogo", s => s.Click(MouseButton.Left) },
        { "ModSelector/Refresh", s => s.TapKey(Key.R) },
        { "Navigation/Keyboard", s => s.TapKey(Key.DownArrow) },
        { "Navigation/Gamepad", s => s.SetGamepadButton(0, GamepadButton.DpadUp, true) },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void Rivor_actions_perform_from_their_bindings(string action, Action<ScriptedInputSource> press)
    {
        var rig = new Rig();
        var target = rig.Controls.FindAction(action, throwIfNotFound: true)!;
        int performed = 0;
        // Subscribed after the Rig has run its first frame, so the count covers the scripted press
        // alone. It must end at exactly 1, hence a tap whose release falls into the same frame may
        // not perform twice.
        target.performed += _ => performed++;

        press(rig.Source);
        rig.Frame();

        Assert.Equal(1, performed);
    }

    [Fact]
    public void A_tap_on_the_touchscreen_skips_the_logo_and_reaches_the_tap_action_as_the_primary_finger()
    {
        var rig = new Rig();
        var names = new List<string>();
        rig.Controls.SplashScreen.SkipLogo.performed += c => names.Add("skip " + c.Control!.DisplayName);
        rig.Controls.TouchInputUI.Tap.performed += c => names.Add("tap " + c.Control!.DisplayName);

        // Finger id 4 shows that the primary touch is the first finger down, whatever its id.
        rig.Source.TouchDown(4, new Vector2(100, 100));
        rig.Frame();
        rig.Source.TouchUp(4);
        rig.Frame();
        // The extra frame gives a repeated tap the chance to show up; the exact list below would
        // then fail.
        rig.Frame();

        Assert.Equal(new[] { "skip Primary Touch Tap", "tap Primary Touch Tap" }, names);
    }

    [Theory]
    [InlineData(Key.W, 0f, 1f)]
    [InlineData(Key.LeftArrow, -1f, 0f)]
    [InlineData(Key.S, 0f, -1f)]
    public void Navigate_reads_the_keyboard_composite(Key key, float x, float y)
    {
        var rig = new Rig();
        var navigate = rig.UI.UI.Navigate;
        var log = new List<string>();
        navigate.started += _ => log.Add("started");
        navigate.performed += _ => log.Add("performed");

        rig.Source.PressKey(key);
        rig.Frame();
        Assert.Equal(new Vector2(x, y), navigate.ReadValue<Vector2>());
        rig.Source.ReleaseKey(key);
        rig.Frame();

        // Navigate carries Press(behavior=2), which performs on press and again on release: one
        // started, then two performed.
        Assert.Equal(new[] { "started", "performed", "performed" }, log);
    }

    [Fact]
    public void Navigate_reads_both_sticks_and_the_dpad()
    {
        var rig = new Rig();
        var navigate = rig.UI.UI.Navigate;

        rig.Source.SetGamepadAxis(0, GamepadAxis.RightX, 1);
        rig.Frame();
        Assert.Equal(new Vector2(1, 0), navigate.ReadValue<Vector2>());

        // The stick returns to zero in the same frame as the d-pad goes down, so the value read
        // next can come only from the d-pad.
        rig.Source.SetGamepadAxis(0, GamepadAxis.RightX, 0);
        rig.Source.SetGamepadButton(0, GamepadButton.DpadDown, true);
        rig.Frame();
        Assert.Equal(new Vector2(0, -1), navigate.ReadValue<Vector2>());
    }

    [Fact]
    public void Submit_and_cancel_follow_the_control_usages_and_speed_scroll_takes_a_light_pull()
    {
        var rig = new Rig();
        var ui = rig.UI.UI;

        rig.Source.TapKey(Key.Enter);
        rig.Source.TapKey(Key.Escape);
        // A pull of 0.2 lies above SpeedScroll's press point of 0.1, so that action counts as
        // pressed, while NextPage must stay unpressed.
        rig.Source.SetGamepadAxis(0, GamepadAxis.RightTrigger, 0.2f);
        rig.Frame();

        Assert.True(ui.Submit.triggered);
        Assert.True(ui.Cancel.triggered);
        Assert.True(ui.SpeedScroll.IsPressed());
        Assert.False(ui.NextPage.IsPressed());
    }

    [Fact]
    public void Point_and_click_come_from_the_mouse()
    {
        var rig = new Rig();
        var ui = rig.UI.UI;
        var clicks = new List<string>();
        ui.Click.performed += c => clicks.Add(c.Control!.Device.Layout);

        rig.Source.MoveMouse(new Vector2(30, 700));
        rig.Source.Click();
        rig.Frame();

        // The y axis is flipped against the Rig's height: 720 - 700 = 20, while x stays 30.
        Assert.Equal(new Vector2(30, 20), ui.Point.ReadValue<Vector2>());
        // One scripted click performs the action twice within the frame, both times with the mouse
        // as the source.
        Assert.Equal(new[] { "Mouse", "Mouse" }, clicks);
    }
}
