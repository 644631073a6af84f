/*
 * Checks how scripted input reaches the state that a game reads. Each input test queues events on
 * a ScriptedInputSource, calls Poll to turn them into one frame's state, and then compares that
 * state. Later polls are read through the same state or gamepad object, so these tests also rely
 * on Poll updating it in place. The clipboard test needs no poll.
 */
using System.Numerics;
using Rivor.Engine.Backend;
using Rivor.Engine.Headless;

namespace Rivor.Engine.Tests.Headless;

public sealed class ScriptedInputSourceTests
{
    [Fact]
    public void A_tap_within_one_frame_is_kept_in_the_press_queue()
    {
        var input = new ScriptedInputSource();
        // The tap goes down and up before the poll, so the key ends the frame up and only the
        // queues show it was pressed.
        input.TapKey(Key.Space);
        input.PressKey(Key.A);

        input.Poll();

        var state = input.State;
        Assert.Equal([Key.Space, Key.A], state.KeyPresses);
        Assert.Equal([Key.Space], state.KeyReleases);
        Assert.False(state.IsKeyDown(Key.Space));
        Assert.True(state.IsKeyDown(Key.A));

        // With nothing new queued, the press queue empties while the untouched key A stays down.
        input.Poll();
        Assert.Empty(state.KeyPresses);
        Assert.True(state.IsKeyDown(Key.A));
    }

    [Fact]
    public void Typed_text_arrives_as_code_points_in_order()
    {
        var input = new ScriptedInputSource();
        // The emoji is a surrogate pair, so these four UTF-16 chars must arrive as three code
        // points.
        input.TypeText("Aж😀");

        input.Poll();

        Assert.Equal([(int)'A', 0x0436, 0x1F600], input.State.Characters);
    }

    [Fact]
    public void Mouse_position_delta_buttons_and_wheel_are_per_frame()
    {
        var input = new ScriptedInputSource();
        input.MoveMouse(new Vector2(10, 20));
        input.Poll();
        // The earlier poll fixed the position at (10, 20), so this frame's delta is (15 - 10, 18 -
        // 20) = (5, -2).
        input.MoveMouse(new Vector2(15, 18));
        input.Click();
        input.ScrollWheel(new Vector2(0, -1));
        input.Poll();

        var state = input.State;
        Assert.True(state.MousePresent);
        Assert.Equal(new Vector2(5, -2), state.MouseDelta);
        Assert.Equal([MouseButton.Left], state.MouseButtonPresses);
        Assert.False(state.IsMouseButtonDown(MouseButton.Left));
        Assert.Equal(new Vector2(0, -1), state.MouseWheel);

        input.Poll();
        Assert.Equal(Vector2.Zero, state.MouseWheel);
        Assert.Equal(Vector2.Zero, state.MouseDelta);
    }

    [Fact]
    public void Gamepads_connect_report_and_reset_on_disconnect()
    {
        var input = new ScriptedInputSource();
        input.ConnectGamepad(1, "Pad");
        input.SetGamepadButton(1, GamepadButton.ButtonSouth, true);
        input.SetGamepadAxis(1, GamepadAxis.LeftX, -0.5f);
        input.Poll();

        var pad = input.State.Gamepads[1];
        Assert.True(pad.Connected);
        Assert.Equal("Pad", pad.Name);
        Assert.Equal([GamepadButton.ButtonSouth], pad.ButtonPresses);
        Assert.True(pad.IsButtonDown(GamepadButton.ButtonSouth));
        Assert.Equal(-0.5f, pad.GetAxis(GamepadAxis.LeftX));
        Assert.False(input.State.Gamepads[0].Connected);

        input.DisconnectGamepad(1);
        // The pad variable taken before the disconnect is read again, so slot 1 must be reset in
        // place, axes and buttons included.
        input.Poll();
        Assert.False(pad.Connected);
        Assert.False(pad.IsButtonDown(GamepadButton.ButtonSouth));
        Assert.Equal(0f, pad.GetAxis(GamepadAxis.LeftX));
    }

    [Fact]
    public void Touches_go_through_began_moved_stationary_ended_and_then_vanish()
    {
        var input = new ScriptedInputSource();
        var phases = new List<TouchPhase>();
        // Polls once and appends the phase of each touch present; a frame without touches adds
        // nothing.
        void Frame()
        {
            input.Poll();
            phases.AddRange(input.State.Touches.Select(t => t.Phase));
        }

        input.TouchDown(3, new Vector2(1, 1));
        Frame();
        input.TouchMove(3, new Vector2(2, 2));
        Frame();
        // No event is queued before this frame, which is what makes the touch stationary.
        Frame();
        input.TouchUp(3);
        Frame();
        // The touch is gone by now, so five frames leave four phases.
        Frame();

        Assert.Equal([TouchPhase.Began, TouchPhase.Moved, TouchPhase.Stationary, TouchPhase.Ended], phases);
    }

    [Fact]
    public void Clipboard_keeps_text()
    {
        var input = new ScriptedInputSource();
        Assert.Equal("", input.GetClipboardText());
        input.SetClipboardText("Привет");
        Assert.Equal("Привет", input.GetClipboardText());
    }
}
