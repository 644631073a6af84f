/*
 * Checks the order of an action's started, performed and canceled callbacks and the state that can
 * be polled beside them. Each test builds an InputRig, scripts device changes on its Source and
 * calls Frame, which is when the input system sees them. InputRig.Record collects the callbacks as
 * words, so a test can compare a whole sequence. Enabling comes before the input, as a disabled
 * action raises no callbacks.
 */
using System.Numerics;
using Rivor.Engine.Backend;
using Rivor.Engine.Input;

namespace Rivor.Engine.Tests.Input;

public class InputActionPhaseTests
{
    [Fact]
    public void A_button_starts_and_performs_on_press_and_cancels_on_release()
    {
        var rig = new InputRig();
        var jump = rig.Action("Jump");
        jump.Enable();
        var log = InputRig.Record(jump);

        rig.Source.PressKey(Key.Space);
        rig.Frame();
        Assert.Equal(new[] { "started", "performed" }, log);
        Assert.True(jump.triggered);
        Assert.True(jump.WasPressedThisFrame());
        Assert.True(jump.IsPressed());
        Assert.Equal(InputActionPhase.Performed, jump.phase);

        // Nothing changes in this frame: the key is still down, but triggered and
        // WasPressedThisFrame hold for the frame of the press alone.
        rig.Frame();
        Assert.False(jump.triggered);
        Assert.False(jump.WasPressedThisFrame());

        rig.Source.ReleaseKey(Key.Space);
        rig.Frame();
        Assert.Equal(new[] { "started", "performed", "canceled" }, log);
        Assert.True(jump.WasReleasedThisFrame());
        Assert.Equal(InputActionPhase.Waiting, jump.phase);
    }

    [Fact]
    public void A_press_and_release_within_one_frame_is_not_lost()
    {
        var rig = new InputRig();
        var jump = rig.Action("Jump");
        jump.Enable();
        var log = InputRig.Record(jump);

        // Press and release both arrive before the next Frame. Comparing only the key's state at
        // frame ends would show no change, so the system has to handle the two edges one by one.
        rig.Source.TapKey(Key.Space);
        rig.Frame();

        Assert.Equal(new[] { "started", "performed", "canceled" }, log);
        Assert.True(jump.triggered);
        Assert.True(jump.WasPressedThisFrame());
        Assert.True(jump.WasReleasedThisFrame());
        // Both edge flags are true for this frame, yet IsPressed gives the state at its end, which
        // is released.
        Assert.False(jump.IsPressed());
        Assert.True(rig.System.Keyboard![Key.Space].WasPressedThisFrame);
    }

    [Fact]
    public void A_quick_click_reaches_the_any_button_stream_and_the_event_stream()
    {
        var rig = new InputRig();
        var pressed = new List<string>();
        var events = new List<InputEventInfo>();
        rig.System.AnyButtonPressed += b => pressed.Add(b.Path);
        rig.System.EventProcessed += events.Add;

        rig.Source.Click(MouseButton.Left);
        rig.Frame();

        Assert.Equal(new[] { "/Mouse/leftButton" }, pressed);
        // The click makes two events: the first holds the press, and the second, the release, has
        // no pressed button to return.
        Assert.Equal("/Mouse/leftButton", events[0].GetFirstButtonPressOrNull()!.Path);
        Assert.Null(events[1].GetFirstButtonPressOrNull());
        Assert.Equal(rig.System.Mouse, rig.System.LastActiveDevice);
    }

    [Fact]
    public void The_callback_context_names_the_control_and_times()
    {
        var rig = new InputRig();
        var jump = rig.Action("Jump");
        jump.Enable();
        var contexts = new List<InputActionContext>();
        InputRig.Record(jump, contexts);

        rig.Source.PressKey(Key.Space);
        rig.Frame();
        // Taken before the next two frames move the clock on, so it can be told apart from the
        // time of the release.
        double pressedAt = rig.Time;
        rig.Frame();
        rig.Source.ReleaseKey(Key.Space);
        rig.Frame();

        Assert.Equal("/Keyboard/space", contexts[0].Control!.Path);
        Assert.Equal(rig.System.Keyboard, contexts[0].Control!.Device);
        Assert.Equal("Space", contexts[0].Control!.DisplayName);
        Assert.True(contexts[0].ReadValueAsButton());
        // Index 2 is the canceled callback: its StartTime goes back to the press, while its Time
        // is that of the release frame.
        Assert.Equal(pressedAt, contexts[2].StartTime);
        Assert.Equal(rig.Time, contexts[2].Time);
    }

    [Fact]
    public void A_second_binding_held_while_the_first_lets_go_keeps_the_action_going()
    {
        var rig = new InputRig();
        rig.Source.ConnectGamepad(0, "Generic pad");
        rig.Frame();
        var jump = rig.Action("Jump");
        jump.Enable();
        var log = InputRig.Record(jump);

        rig.Source.PressKey(Key.Space);
        rig.Source.SetGamepadButton(0, GamepadButton.ButtonSouth, true);
        rig.Frame();
        // Space goes up while the pad button is still down, so no canceled is raised and
        // activeControl moves to the pad.
        rig.Source.ReleaseKey(Key.Space);
        rig.Frame();
        Assert.Equal(new[] { "started", "performed" }, log);
        Assert.Equal("/Gamepad/buttonSouth", jump.activeControl!.Path);

        rig.Source.SetGamepadButton(0, GamepadButton.ButtonSouth, false);
        rig.Frame();
        Assert.Equal(new[] { "started", "performed", "canceled" }, log);
    }

    [Fact]
    public void A_listener_that_throws_does_not_stop_the_others_when_failures_are_handled()
    {
        var rig = new InputRig();
        var failures = new List<Exception>();
        rig.System.CallbackFailed += failures.Add;
        var jump = rig.Action("Jump");
        jump.Enable();
        // Subscribed ahead of Record, so the throwing listener runs first; a plain delegate call
        // would stop there and the log would miss "started".
        jump.started += _ => throw new InvalidOperationException("boom");
        var log = InputRig.Record(jump);

        rig.Source.PressKey(Key.Space);
        rig.Frame();

        Assert.Single(failures);
        Assert.Equal(new[] { "started", "performed" }, log);
    }

    [Fact]
    public void Pass_through_performs_on_every_change_and_reads_the_last_control()
    {
        var rig = new InputRig();
        var point = rig.Action("Point");
        point.Enable();
        var log = InputRig.Record(point);

        rig.Source.MoveMouse(new Vector2(100, 20));
        rig.Frame();
        rig.Source.MoveMouse(new Vector2(110, 20));
        rig.Frame();

        // Two moves give two performed and no started, as a pass-through action reports changes
        // without a press cycle.
        Assert.Equal(new[] { "performed", "performed" }, log);
        // y is turned to point up from the bottom of the window.
        Assert.Equal(new Vector2(110, InputRig.WindowHeight - 20), point.ReadValue<Vector2>());
        // Disabling is what ends a pass-through action here, and it raises canceled at once,
        // without another frame.
        point.Disable();
        Assert.Equal("canceled", log[^1]);
    }

    [Fact]
    public void Reading_a_type_the_value_cannot_give_fails_clearly()
    {
        var rig = new InputRig();
        var jump = rig.Action("Jump");
        jump.Enable();
        // The type is checked even when the action is idle; a float read in the same state gives
        // 0.
        Assert.Throws<InvalidOperationException>(() => jump.ReadValue<string>());
        Assert.Equal(0f, jump.ReadValue<float>());
    }
}
