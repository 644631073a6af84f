/*
 * Checks that the click which switches the active device from gamepad back to mouse also reaches
 * the button under it, instead of being spent on the switch.
 */
using System.Numerics;
using Rivor.Engine.Backend;
using Rivor.Engine.UI;

namespace Rivor.Tests.UI;

[Collection(FrameLoopCollection.Name)]
public sealed class PointerAfterGamepadTests
{
    [Fact]
    public void The_mouse_click_that_takes_over_from_the_gamepad_clicks_what_it_is_over()
    {
        using var rig = new UIScreenRig();
        var go = rig.Add("Button", new Vector2(640, 360), new Vector2(200, 50));
        go.AddComponent<Image>();
        var button = go.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        rig.MoveMouse(new Vector2(640, 360));
        rig.ConnectGamepad("Xbox Wireless Controller");
        // Using the pad locks the pointer, which is the state the click has to get out of.
        rig.TapPad(GamepadButton.DpadDown);
        Assert.Equal(SupportedInputDeviceType.Gamepad, InputManager.ActiveDevice);
        Assert.True(PointerCursor.Locked);

        rig.Click(new Vector2(640, 360));

        Assert.Equal(SupportedInputDeviceType.Pointer, InputManager.ActiveDevice);
        Assert.False(PointerCursor.Locked);
        // Exactly one: neither swallowed nor delivered twice.
        Assert.Equal(1, clicks);
    }
}
