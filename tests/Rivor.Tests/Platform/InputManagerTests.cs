/*
 * Exercises how InputManager picks the active device from input events and how selection and
 * cursor follow that choice. The constructor installs a fake selection system and a fake cursor
 * and hooks InputSystem.Default into the frame loop; tests then queue events, usually through Tap,
 * and step frames until the effects have arrived. InputManager and the default input system are
 * shared by the process, so Dispose has to take back the subscription, the devices and the fakes.
 */
using Rivor.Engine;
using Rivor.Engine.Backend;
using Rivor.Engine.Input;
using Rivor.Engine.Scenes;

namespace Rivor.Tests.Platform;

[Collection(FrameLoopCollection.Name)]
public sealed class InputManagerTests : IDisposable
{
    private readonly TestFrames m_frames = new();
    private readonly InputSystem m_input = InputSystem.Default;
    private readonly FakeSelection m_selection = new();
    private readonly FakeCursor m_cursor = new();
    private readonly List<InputDevice> m_devices = new();
    /// <summary>
    /// Collects the reported device changes in order, which lets a test see that a switch was
    /// announced once.
    /// </summary>
    private readonly List<SupportedInputDeviceType> m_changes = new();
    private readonly Keyboard m_keyboard;
    private readonly Mouse m_mouse;
    /// <summary>
    /// Starts at 2 because keyboard events in the first second of the input clock are ignored. Tap
    /// overwrites it with the time of its event.
    /// </summary>
    private double m_time = 2;

    public InputManagerTests()
    {
        InputManager.Initialize();
        InputManager.ResetState();
        InputManager.SelectionSystem = m_selection;
        InputManager.Cursor = m_cursor;
        InputManager.OnActiveDevaiceUpdate += m_changes.Add;
        // The lambda reads m_time on every frame, so a test moves the input clock simply by
        // setting the field before it steps.
        m_frames.Loop.InputHook = () => m_input.Update(m_time);
        m_keyboard = Add(new Keyboard());
        m_mouse = Add(new Mouse());
    }

    public void Dispose()
    {
        // Delegates are equal when target and method are equal, so this new method group removes
        // the one added in the constructor.
        InputManager.OnActiveDevaiceUpdate -= m_changes.Add;
        // Selection changes still under way belong to this test's loop: let them end here.
        for (int i = 0; i < 50 && InputManager.SelectionPending; i++)
            m_frames.Step();
        foreach (var device in m_devices)
            m_input.RemoveDevice(device);
        // The fakes are removed only after the pending selection changes have run, since those
        // still work on the selection system.
        InputManager.SelectionSystem = null;
        InputManager.Cursor = null;
        InputManager.ResetState();
    }

    /// <summary>
    /// Registers the device and remembers it, so Dispose can take it out of the shared input
    /// system.
    /// </summary>
    private T Add<T>(T device) where T : InputDevice
    {
        m_devices.Add(m_input.AddDevice(device));
        return device;
    }

    /// <summary>Presses and releases a button at the given input time, then lets a few frames pass.</summary>
    private void Tap(ButtonControl button, double at)
    {
        // The clock is set before stepping because the hook passes it to Update. Press and release
        // carry the same time, and the remaining frames leave room for selection changes, which
        // take more than the input update itself.
        m_time = at;
        m_input.QueueValue(button, 1, at);
        m_input.QueueValue(button, 0, at);
        m_frames.Step(3);
    }

    /// <summary>
    /// Creates an active, interactable object and puts it on the auto selection list, so that a
    /// device switch has something to select.
    /// </summary>
    private FakeSelectable Candidate(string name)
    {
        var selectable = new GameObject(name).AddComponent<FakeSelectable>();
        InputManager.AddSelectableToAutoSelectionList(selectable);
        return selectable;
    }

    [Fact]
    public void Keyboard_events_within_the_first_second_of_the_input_clock_are_ignored()
    {
        // At 0.5 the key is ignored and the pointer stays active; the same key at 1.5 switches.
        // Only one change may be recorded.
        Tap(m_keyboard[Key.W], 0.5);
        Assert.Equal(SupportedInputDeviceType.Pointer, InputManager.ActiveDevice);

        Tap(m_keyboard[Key.W], 1.5);
        Assert.Equal(SupportedInputDeviceType.Keyboard, InputManager.ActiveDevice);
        Assert.Equal(new[] { SupportedInputDeviceType.Keyboard }, m_changes);
    }

    [Theory]
    [InlineData(Key.E)]
    [InlineData(Key.Q)]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void Keys_outside_wasd_and_the_arrows_never_switch_to_the_keyboard(Key key)
    {
        // Time 3 is past the ignored first second, so the key alone decides the outcome.
        Tap(m_keyboard[key], 3);
        Assert.Equal(SupportedInputDeviceType.Pointer, InputManager.ActiveDevice);
    }

    [Fact]
    public void Typing_in_a_text_field_does_not_switch_the_device_or_select()
    {
        var field = new GameObject("field");
        // The selected object carrying an ITextInputField is what marks typing; W would otherwise
        // switch to the keyboard.
        field.AddComponent<FakeTextField>();
        m_selection.SelectedObject = field;
        // Without a candidate on the list, the selection could not move and the check on the field
        // would prove nothing.
        var candidate = Candidate("button");

        Tap(m_keyboard[Key.W], 3);

        Assert.Equal(SupportedInputDeviceType.Pointer, InputManager.ActiveDevice);
        Assert.Same(field, m_selection.SelectedObject);
    }

    [Fact]
    public void A_gamepad_button_switches_to_the_gamepad_and_a_second_within_a_second_is_ignored()
    {
        var xbox = Add(new XInputController());
        var ps = Add(new DualShockGamepad());

        Tap(xbox.ButtonSouth, 3);
        Assert.Equal(SupportedInputDeviceType.Gamepad, InputManager.ActiveDevice);
        Assert.Equal(SupportedGamepadType.XBOX, InputManager.GamepadType);
        Assert.True(m_cursor.Locked);
        Assert.False(m_cursor.Visible);

        // Only 0.5 seconds after the switch at 3, so the press is ignored and the type stays XBOX.
        Tap(ps.ButtonSouth, 3.5);
        Assert.Equal(SupportedGamepadType.XBOX, InputManager.GamepadType);

        // 1.2 seconds after the accepted press at 3, but only 0.7 after the ignored one, so an
        // ignored press does not restart the wait.
        Tap(ps.ButtonSouth, 4.2);
        Assert.Equal(SupportedGamepadType.PS, InputManager.GamepadType);
    }

    [Fact]
    public void The_east_button_switches_to_the_gamepad_without_selecting_and_south_selects()
    {
        var pad = Add(new Gamepad());
        var candidate = Candidate("first");

        // The east button makes the pad active yet leaves the selection empty, although a
        // candidate is waiting.
        Tap(pad.ButtonEast, 3);
        Assert.Equal(SupportedInputDeviceType.Gamepad, InputManager.ActiveDevice);
        Assert.Null(m_selection.SelectedObject);

        // 1.5 seconds after the first press, so the one-second wait is over and the button can
        // select.
        Tap(pad.ButtonSouth, 4.5);
        Assert.Same(candidate.GameObject, m_selection.SelectedObject);
    }

    [Fact]
    public void A_click_after_the_keyboard_clears_the_selection_and_keeps_the_cursor()
    {
        Candidate("button");
        Tap(m_keyboard[Key.D], 3);
        Assert.NotNull(m_selection.SelectedObject);
        // Locked by hand to show that leaving the keyboard does not touch the cursor; only leaving
        // the gamepad does.
        m_cursor.Locked = true;

        // Comes 0.2 seconds after the key: the one-second wait between pad presses does not hold
        // back a click.
        Tap(m_mouse.LeftButton, 3.2);

        Assert.Equal(SupportedInputDeviceType.Pointer, InputManager.ActiveDevice);
        Assert.Null(m_selection.SelectedObject);
        Assert.True(m_cursor.Locked);
    }

    [Fact]
    public void A_click_after_the_gamepad_unlocks_and_shows_the_cursor()
    {
        var pad = Add(new Gamepad());
        Tap(pad.ButtonSouth, 3);
        Assert.False(m_cursor.Visible);

        Tap(m_mouse.LeftButton, 3.5);

        Assert.Equal(SupportedInputDeviceType.Pointer, InputManager.ActiveDevice);
        Assert.True(m_cursor.Visible);
        Assert.False(m_cursor.Locked);
    }

    [Fact]
    public void The_light_bar_colour_waits_for_a_dualshock_pad_to_become_active()
    {
        var ps = Add(new DualShockGamepad());
        InputManager.SetGamepadLEDColor(new Color(1, 0, 0));
        // With no DualShock pad active, the colour is only remembered; it reaches the pad when its
        // button press makes it the active device.
        Assert.Null(ps.LightBarColor);

        Tap(ps.ButtonSouth, 3);

        Assert.Equal(new System.Numerics.Vector3(1, 0, 0), ps.LightBarColor);
    }

    [Fact]
    public void Auto_selection_skips_destroyed_candidates_and_takes_the_newest_interactable_one()
    {
        // Candidates are tried from the newest back: "gone" is destroyed, "blocked" is not
        // interactable, so "older" is taken.
        var older = Candidate("older");
        var blocked = Candidate("blocked");
        blocked.Interactable = false;
        var gone = Candidate("gone");
        EngineObject.DestroyImmediate(gone.GameObject);

        m_frames.Run(() =>
        {
            InputManager.SelectSomething();
            return Task.CompletedTask;
        });
        m_frames.Step(3);

        Assert.Same(older.GameObject, m_selection.SelectedObject);
        Assert.DoesNotContain(gone, InputManager.Selectables);
        // Only the destroyed entry is dropped, 3 - 1 = 2; a candidate that is merely not
        // interactable stays for later.
        Assert.Equal(2, InputManager.Selectables.Count);
    }

    [Fact]
    public void Two_redirections_in_one_frame_apply_in_order()
    {
        var a = new GameObject("a");
        var b = new GameObject("b");
        var seen = new List<string?>();
        m_selection.Changed += go => seen.Add(go?.Name);

        // Both calls come before any frame has run, so the second has to wait for the first
        // instead of replacing it. The listener must see "a" and then "b".
        InputManager.RedirectSelection(a, false);
        InputManager.RedirectSelection(b, false);
        m_frames.Step(6);

        Assert.Equal(new[] { "a", "b" }, seen);
        Assert.Same(b, m_selection.SelectedObject);
        Assert.False(InputManager.AlreadySelecting);
    }

    [Fact]
    public void An_inactive_target_is_not_selected_unless_none_is_allowed()
    {
        var hidden = new GameObject("hidden");
        hidden.SetActive(false);
        // Set through the property, which raises no Changed event; it gives the refused
        // redirection something to leave in place.
        m_selection.SelectedObject = new GameObject("current");

        InputManager.RedirectSelection(hidden, false);
        m_frames.Step(4);
        Assert.Equal("current", m_selection.SelectedObject!.Name);

        // Clearing is a change to null, which goes through even though an inactive target was
        // refused.
        InputManager.ResetSelection();
        m_frames.Step(4);
        Assert.Null(m_selection.SelectedObject);
    }

    [Fact]
    public void A_level_change_turns_auto_selection_off_until_it_ends()
    {
        LevelsManager.BeginLevelChange();
        Assert.False(InputManager.AllowAutoSelection);
        LevelsManager.EndLevelChange(Level.mainmenu, false);
        Assert.True(InputManager.AllowAutoSelection);
        Assert.False(LevelsManager.LoadingLevel);
    }

    [Fact]
    public void The_ui_actions_the_manager_needs_are_enabled_and_the_others_stay_off()
    {
        var ui = InputManager.UIControls.UI;
        // The actions are one set for the process: a UI module left alive in an earlier test's loop may hold these.
        var held = new[] { ui.Point, ui.ScrollWheel }.Where(a => a.enabled).ToList();
        // Switched off so that the two assertions below see only what EnableNeededUIActions does;
        // the finally block turns the same actions on again.
        held.ForEach(a => a.Disable());
        try
        {
            InputManager.EnableNeededUIActions();
            Assert.True(ui.Navigate.enabled);
            Assert.True(ui.SpeedScroll.enabled);
            Assert.True(ui.Click.enabled);
            Assert.False(ui.Point.enabled);
            Assert.False(ui.ScrollWheel.enabled);
        }
        finally
        {
            held.ForEach(a => a.Enable());
        }
    }

    /// <summary>
    /// Selection system without a UI behind it. SetSelectedObject raises Changed on every call,
    /// even for the same target, whereas the property setter stays silent and suits the starting
    /// state.
    /// </summary>
    private sealed class FakeSelection : IUISelectionSystem
    {
        public bool Exists => true;
        public GameObject? SelectedObject { get; set; }
        public bool SendNavigationEvents { get; set; } = true;
        public event Action<GameObject?>? Changed;

        public void SetSelectedObject(GameObject? target)
        {
            SelectedObject = target;
            Changed?.Invoke(target);
        }
    }

    private sealed class FakeCursor : ICursorState
    {
        public bool Locked { get; set; }
        public bool Visible { get; set; } = true;
    }

    private sealed class FakeSelectable : Component, ISelectableElement
    {
        public bool Interactable { get; set; } = true;
        /// <summary>
        /// Needs both the flag and an active, enabled component, so hiding the object blocks it as
        /// well.
        /// </summary>
        public bool IsInteractable() => Interactable && IsActiveAndEnabled;
    }

    /// <summary>
    /// Empty on purpose: carrying the interface is all that marks the object as a text field.
    /// </summary>
    private sealed class FakeTextField : Component, ITextInputField
    {
    }
}
