/*
 * Covers several button changes that are read within a single frame. Each test queues its key or
 * mouse events on the rig's source, runs one frame, then compares the events raised with the
 * number of presses queued. The state left at the end is checked too, because a replayed press
 * must not leave a button stuck down or drop a held one.
 */
using Rivor.Engine.Backend;
using Rivor.Engine.Input;

namespace Rivor.Engine.Tests.Input;

/// <summary>Presses read together in one frame each reach the input system as a press and a release.</summary>
public sealed class RepeatedPressTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_key_tap_read_in_one_frame_performs_the_action(int taps)
    {
        var rig = new InputRig();
        var jump = rig.Action("Jump");
        jump.Enable();
        var log = InputRig.Record(jump);
        for (int i = 0; i < taps; i++)
            rig.Source.TapKey(Key.Space);
        rig.Frame();
        // Counts the performed entries alone, since the log also records the other phases of each
        // press.
        Assert.Equal(taps, log.Count(p => p == "performed"));
        Assert.False(jump.IsPressed());
        Assert.Equal(0f, rig.System.Keyboard![Key.Space].ReadValue().Magnitude);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Every_click_read_in_one_frame_presses_the_button(int clicks)
    {
        var rig = new InputRig();
        var pressed = new List<string>();
        // Listens on the system itself, so this test needs no enabled action.
        rig.System.AnyButtonPressed += b => pressed.Add(b.Path);
        for (int i = 0; i < clicks; i++)
            rig.Source.Click(MouseButton.Left);
        rig.Frame();
        Assert.Equal(Enumerable.Repeat("/Mouse/leftButton", clicks), pressed);
        Assert.False(rig.System.Mouse!.LeftButton.IsPressed);
    }

    [Fact]
    public void A_held_key_let_go_and_pressed_again_in_one_frame_performs_again_and_stays_held()
    {
        var rig = new InputRig();
        var jump = rig.Action("Jump");
        jump.Enable();
        rig.Source.PressKey(Key.Space);
        rig.Frame();
        // Recording starts after the first press, so the log holds the second frame alone: the
        // release cancels, then the new press starts and performs.
        var log = InputRig.Record(jump);
        rig.Source.ReleaseKey(Key.Space);
        rig.Source.PressKey(Key.Space);
        rig.Frame();
        Assert.Equal(new[] { "canceled", "started", "performed" }, log);
        Assert.True(jump.IsPressed());
    }
}
