/*
 * Follows motor speeds from a gamepad device through BackendInputFeed to the matching slot of the
 * scripted source.
 */
using Rivor.Engine.Headless;
using Rivor.Engine.Input;

namespace Rivor.Engine.Tests.Input;

public sealed class GamepadRumbleTests
{
    [Fact]
    public void A_pads_motor_speeds_reach_its_slot_of_the_backend_clamped_and_reset_stops_them()
    {
        var source = new ScriptedInputSource();
        var system = new InputSystem();
        system.AddFeed(new BackendInputFeed(source, () => 720));
        // The pad under test sits in slot 1, so a speed sent to the wrong slot would show up in
        // slot 0.
        source.ConnectGamepad(0, "Xbox Controller");
        source.ConnectGamepad(1, "DualSense Wireless Controller");
        source.Poll();
        system.Update(1);
        var pad = system.Devices.OfType<DualShockGamepad>().Single();

        pad.SetMotorSpeeds(0.2f, 0.7f);
        Assert.Equal((0.2f, 0.7f), source.GetGamepadVibration(1));
        Assert.Equal((0f, 0f), source.GetGamepadVibration(0));

        // Out-of-range input is made valid before it is sent: 3 becomes 1 and NaN becomes 0.
        pad.SetMotorSpeeds(3f, float.NaN);
        Assert.Equal((1f, 0f), source.GetGamepadVibration(1));
        Assert.Equal(1f, pad.LowFrequencyMotorSpeed);

        pad.ResetHaptics();
        Assert.Equal((0f, 0f), source.GetGamepadVibration(1));
    }
}
