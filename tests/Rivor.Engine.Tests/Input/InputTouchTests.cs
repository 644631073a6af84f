/*
 * Checks how touches become action events. Three tests queue finger events on the rig's source,
 * run frames and read the Tap or Point action back. The timer test uses no rig: it parses
 * TestActionSet itself, sets a tap control directly and passes its own times to Update. An action
 * must be enabled and its listener attached before the frames whose events it should see.
 */
using System.Numerics;
using Rivor.Engine.Input;

namespace Rivor.Engine.Tests.Input;

public class InputTouchTests
{
    [Fact]
    public void A_short_still_touch_taps_and_a_long_one_is_cancelled()
    {
        var rig = new InputRig();
        var tap = rig.Action("Tap");
        tap.Enable();
        var log = InputRig.Record(tap);

        rig.Source.TouchDown(1, new Vector2(50, 50));
        rig.Frame();
        rig.Source.TouchUp(1);
        rig.Frame();
        rig.Frame();
        Assert.Equal(new[] { "started", "performed" }, log);

        log.Clear();
        rig.Source.TouchDown(2, new Vector2(50, 50));
        rig.Frame();
        rig.Frame(0.5);
        rig.Source.TouchUp(2);
        rig.Frame();
        rig.Frame();
        Assert.Empty(log); // held too long to be a tap: the touch never pulses its tap control
    }

    [Fact]
    public void The_tap_of_the_second_finger_names_its_own_control()
    {
        var rig = new InputRig();
        var tap = rig.Action("Tap");
        tap.Enable();
        var names = new List<string>();
        tap.performed += c => names.Add(c.Control!.DisplayName);

        rig.Source.TouchDown(1, new Vector2(50, 50));
        rig.Frame();
        // Holds the first finger past the tap limit, and it stays down to the end, so a tap can
        // come from the second finger alone.
        rig.Frame(0.3);
        rig.Source.TouchDown(2, new Vector2(200, 200));
        rig.Frame();
        rig.Source.TouchUp(2);
        rig.Frame();
        rig.Frame();

        // Slots count from zero, so the second finger, with id 2, owns slot 1.
        Assert.Equal(new[] { "Touch #1 Tap" }, names);
        Assert.True(rig.System.Touchscreen!.PrimaryTouch.Press.IsPressed);
        Assert.Equal(new Vector2(50, InputRig.WindowHeight - 50), rig.System.Touchscreen.PrimaryTouch.Position.ReadVector());
    }

    [Fact]
    public void The_tap_timer_cancels_a_press_held_past_its_duration()
    {
        var system = new InputSystem();
        var asset = InputActionAsset.FromJson(TestActionSet.Json, system);
        var screen = system.AddDevice(new Touchscreen());
        var tap = asset.FindAction("Tap")!;
        tap.Enable();
        var log = InputRig.Record(tap);

        // The tap control held down, as a pen or a test might do: the interaction times out.
        system.QueueValue(screen.PrimaryTouch.Tap, 1, 1.0);
        // Tap gives no duration in its JSON, so the default applies; 0.3 after the press it has
        // run out, with no release queued.
        system.Update(1.0);
        system.Update(1.3);

        Assert.Equal(new[] { "started", "canceled" }, log);
    }

    [Fact]
    public void Touch_positions_bind_through_a_wildcard_slot_name()
    {
        var rig = new InputRig();
        var point = rig.Action("Point");
        point.Enable();

        rig.Source.TouchDown(7, new Vector2(10, 700));
        rig.Frame();

        // The y axis is flipped: 700 from one edge reads as 20 from the other, which fits a window
        // height of 720.
        Assert.Equal(new Vector2(10, 20), point.ReadValue<Vector2>());
        Assert.Equal("/Touchscreen/touch0/position", point.activeControl!.Path);
    }
}
