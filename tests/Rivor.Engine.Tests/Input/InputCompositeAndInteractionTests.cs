/*
 * Checks how composites, interactions and processors turn raw control values into an action's
 * value and phases. Tests press scripted keys, buttons, axes or the wheel through an InputRig,
 * step a frame, then read the action or its recorded callbacks. Bindings and parameters come from
 * TestActionSet.Json, except for one test that brings its own set. Pads are connected and given a
 * frame before they are used, so that the device exists by then.
 */
using System.Numerics;
using Rivor.Engine.Backend;
using Rivor.Engine.Input;

namespace Rivor.Engine.Tests.Input;

public class InputCompositeAndInteractionTests
{
    /// <summary>
    /// Opposite keys cancel out: W gives 1 and S gives -1, so y is 0. A diagonal is scaled to
    /// length 1: (1, 1) divided by the square root of 2 is about (0.7071, 0.7071).
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.W }, 0f, 1f)]
    [InlineData(new[] { Key.UpArrow }, 0f, 1f)]
    [InlineData(new[] { Key.A }, -1f, 0f)]
    [InlineData(new[] { Key.W, Key.S }, 0f, 0f)]
    [InlineData(new[] { Key.W, Key.D }, 0.70710677f, 0.70710677f)]
    public void A_2d_vector_composite_combines_its_parts(Key[] keys, float x, float y)
    {
        var rig = new InputRig();
        var move = rig.Action("Move");
        move.Enable();
        foreach (var key in keys)
            rig.Source.PressKey(key);
        rig.Frame();

        var value = move.ReadValue<Vector2>();
        // Compared to five decimals, since scaling a diagonal leaves rounding in the floats.
        Assert.Equal(x, value.X, 5);
        Assert.Equal(y, value.Y, 5);
    }

    [Fact]
    public void Press_and_release_behaviour_performs_on_both_edges()
    {
        var rig = new InputRig();
        var move = rig.Action("Move");
        move.Enable();
        var log = InputRig.Record(move);

        rig.Source.PressKey(Key.D);
        rig.Frame();
        rig.Source.ReleaseKey(Key.D);
        rig.Frame();

        // The release shows up as a second performed in place of canceled, and the phase still
        // returns to Waiting.
        Assert.Equal(new[] { "started", "performed", "performed" }, log);
        Assert.Equal(InputActionPhase.Waiting, move.phase);
    }

    [Fact]
    public void A_dpad_binding_drives_the_same_action_as_the_keyboard_composite()
    {
        var rig = new InputRig();
        rig.Source.ConnectGamepad(0, "pad");
        rig.Frame();
        var move = rig.Action("Move");
        move.Enable();

        rig.Source.SetGamepadButton(0, GamepadButton.DpadLeft, true);
        rig.Frame();

        Assert.Equal(new Vector2(-1, 0), move.ReadValue<Vector2>());
        // The binding is to the whole dpad, so the active control is the dpad and not its left
        // button.
        Assert.Equal("/Gamepad/dpad", move.activeControl!.Path);
    }

    /// <summary>
    /// The threshold counts as pressed: 0.1 performs, while 0.05 stays below it.
    /// </summary>
    [Theory]
    [InlineData(0.05f, false)]
    [InlineData(0.1f, true)]
    [InlineData(0.2f, true)]
    public void A_press_point_parameter_moves_the_threshold(float trigger, bool performs)
    {
        var rig = new InputRig();
        rig.Source.ConnectGamepad(0, "pad");
        rig.Frame();
        var fast = rig.Action("Fast");
        fast.Enable();
        var log = InputRig.Record(fast);

        rig.Source.SetGamepadAxis(0, GamepadAxis.RightTrigger, trigger);
        rig.Frame();

        Assert.Equal(performs, log.Contains("performed"));
        Assert.Equal(performs, fast.IsPressed());
    }

    [Fact]
    public void A_press_interaction_on_a_button_cancels_on_release()
    {
        var rig = new InputRig();
        var hold = rig.Action("Hold");
        hold.Enable();
        var log = InputRig.Record(hold);

        rig.Source.PressKey(Key.LeftCtrl);
        rig.Frame();
        // A frame with the key simply held must add nothing to the log, so performed is not
        // repeated.
        rig.Frame();
        rig.Source.ReleaseKey(Key.LeftCtrl);
        rig.Frame();

        Assert.Equal(new[] { "started", "performed", "canceled" }, log);
    }

    [Fact]
    public void The_axis_deadzone_turns_a_wheel_notch_into_a_press_for_one_frame()
    {
        var rig = new InputRig();
        var log = rig.Action("Log");
        log.Enable();
        var phases = InputRig.Record(log);

        // A scroll of 0.1 falls within the deadzone, reads as zero and starts nothing.
        rig.Source.ScrollWheel(new Vector2(0, 0.1f));
        rig.Frame();
        Assert.Empty(phases);

        rig.Source.ScrollWheel(new Vector2(0, 1));
        rig.Frame();
        Assert.True(log.WasPressedThisFrame());
        // No release is scripted: the wheel value lasts one frame, so the next one cancels the
        // action by itself.
        rig.Frame();
        Assert.Equal(new[] { "started", "performed", "canceled" }, phases);
    }

    [Fact]
    public void A_usage_path_binds_every_control_that_carries_the_usage()
    {
        var rig = new InputRig();
        rig.Source.ConnectGamepad(0, "pad");
        rig.Frame();
        var submit = rig.Action("Submit");
        submit.Enable();
        var seen = new List<string>();
        submit.performed += c => seen.Add(c.Control!.Path);

        // Both inputs land in the same frame, and each must raise performed with its own control,
        // reached through the usage instead of a fixed path.
        rig.Source.TapKey(Key.Enter);
        rig.Source.SetGamepadButton(0, GamepadButton.ButtonSouth, true);
        rig.Frame();

        Assert.Equal(new[] { "/Keyboard/enter", "/Gamepad/buttonSouth" }, seen);
    }

    [Fact]
    public void A_stick_bound_as_a_button_presses_when_pushed_past_half()
    {
        var rig = new InputRig();
        rig.Source.ConnectGamepad(0, "pad");
        rig.Frame();
        var sticks = rig.Action("Sticks");
        sticks.Enable();

        // At 0.3 the stick is short of the press point of one half; the later 0.6 on the other
        // axis passes it.
        rig.Source.SetGamepadAxis(0, GamepadAxis.LeftX, 0.3f);
        rig.Frame();
        Assert.False(sticks.triggered);
        rig.Source.SetGamepadAxis(0, GamepadAxis.LeftY, 0.6f);
        rig.Frame();
        Assert.True(sticks.triggered);
    }

    [Fact]
    public void A_value_action_starts_when_moved_performs_on_each_change_and_cancels_at_rest()
    {
        // A set of its own is used because this needs an action of type Value bound straight to a
        // stick, with no interactions or processors.
        const string json = """
        { "name": "V", "maps": [ { "name": "M", "actions": [ { "name": "Look", "type": "Value" } ],
          "bindings": [ { "path": "<Gamepad>/leftStick", "action": "Look" } ] } ] }
        """;
        var rig = new InputRig(json);
        rig.Source.ConnectGamepad(0, "pad");
        rig.Frame();
        var look = rig.Action("Look");
        look.Enable();
        var log = InputRig.Record(look);

        rig.Source.SetGamepadAxis(0, GamepadAxis.LeftX, 0.2f);
        rig.Frame();
        // Going from 0.2 to 0.4 performs again without a new started, as the stick has not been
        // back at rest in between.
        rig.Source.SetGamepadAxis(0, GamepadAxis.LeftX, 0.4f);
        rig.Frame();
        Assert.Equal(0.4f, look.ReadValue<Vector2>().X, 5);
        // Zero is the rest position, so this raises canceled where a button would need a release.
        rig.Source.SetGamepadAxis(0, GamepadAxis.LeftX, 0);
        rig.Frame();

        Assert.Equal(new[] { "started", "performed", "performed", "canceled" }, log);
    }
}
