/*
 * Checks which input reaches an action as actions, maps and whole sets are enabled, devices come
 * and go, and a binding mask is set. Most tests drive an InputRig: they script the source, step a
 * frame and look at the callbacks or at the system's device events. The others work on bare
 * devices to check path matching, the choice of gamepad class and the light bar. Bindings are
 * resolved again while actions are enabled, so the order of enabling, connecting and masking
 * matters in several tests.
 */
using Rivor.Engine.Backend;
using Rivor.Engine.Input;

namespace Rivor.Engine.Tests.Input;

public class InputEnableAndDeviceTests
{
    [Fact]
    public void A_disabled_action_hears_nothing_and_disabling_a_pressed_action_cancels_it()
    {
        var rig = new InputRig();
        var jump = rig.Action("Jump");
        var log = InputRig.Record(jump);

        // The log is attached before Enable, so its being empty shows that the action was silent,
        // not that nobody listened.
        rig.Source.TapKey(Key.Space);
        rig.Frame();
        Assert.Empty(log);
        Assert.Equal(InputActionPhase.Disabled, jump.phase);

        jump.Enable();
        rig.Source.PressKey(Key.Space);
        rig.Frame();
        // The key is still down and no frame follows: Disable itself raises canceled, so listeners
        // are not left with an open press.
        jump.Disable();
        Assert.Equal(new[] { "started", "performed", "canceled" }, log);
        Assert.False(jump.enabled);
    }

    [Fact]
    public void Maps_and_sets_enable_and_disable_their_actions()
    {
        var rig = new InputRig();
        var game = rig.Asset.FindActionMap("Game")!;
        var menu = rig.Asset.FindActionMap("Menu")!;

        game.Enable();
        Assert.True(game.enabled);
        Assert.False(menu.enabled);
        Assert.All(game.actions, a => Assert.True(a.enabled));

        // Switching off one action does not switch off its map, which still reports enabled.
        game.FindAction("Jump")!.Disable();
        Assert.True(game.enabled);

        rig.Asset.Enable();
        Assert.True(menu.enabled);
        rig.Asset.Disable();
        Assert.All(rig.Asset, a => Assert.False(a.enabled));
    }

    [Fact]
    public void An_initial_state_check_acts_on_a_control_already_held()
    {
        var rig = new InputRig();
        rig.Source.MoveMouse(new System.Numerics.Vector2(5, 5));
        rig.Frame();
        var point = rig.Action("Point");
        var log = InputRig.Record(point);

        // No frame follows Enable. Point asks for an initial state check, so the mouse position
        // set one frame earlier performs at once.
        point.Enable();

        Assert.Equal(new[] { "performed" }, log);
    }

    [Fact]
    public void Devices_that_come_and_go_are_announced_and_bound_while_enabled()
    {
        var rig = new InputRig();
        var changes = new List<string>();
        rig.System.DeviceChanged += (d, c) => changes.Add($"{d.Layout} {c}");
        var jump = rig.Action("Jump");
        // Enabled before the pad is connected, so the later press arrives only if the new device
        // is bound to a running action.
        jump.Enable();
        var log = InputRig.Record(jump);

        rig.Source.ConnectGamepad(0, "Wireless Controller");
        rig.Frame();
        var pad = Assert.IsType<DualShockGamepad>(rig.System.Gamepad);
        rig.Source.SetGamepadButton(0, GamepadButton.ButtonSouth, true);
        rig.Frame();
        Assert.Equal(new[] { "started", "performed" }, log);

        // The button is still held when the pad goes away, and the removal has to cancel the
        // action because no release will come.
        rig.Source.DisconnectGamepad(0);
        rig.Frame();

        Assert.Equal(new[] { "DualShockGamepad Added", "DualShockGamepad Removed" }, changes);
        Assert.Equal(new[] { "started", "performed", "canceled" }, log);
        Assert.Null(rig.System.Gamepad);
        // The test's own reference outlives the removal, and Added tells such a holder that the
        // device is gone.
        Assert.False(pad.Added);
    }

    /// <summary>
    /// The backend's name text picks the class, and a name of no known family gives the plain
    /// Gamepad. The exact type is compared, so a derived class would not pass for that last case.
    /// </summary>
    [Theory]
    [InlineData("Xbox Wireless Controller", typeof(XInputController))]
    [InlineData("Sony DualSense", typeof(DualShockGamepad))]
    [InlineData("PS4 Controller", typeof(DualShockGamepad))]
    [InlineData("8BitDo Pro", typeof(Gamepad))]
    public void The_gamepad_family_comes_from_the_backend_name(string name, Type expected) =>
        Assert.Equal(expected, BackendInputFeed.CreateGamepad(name).GetType());

    [Fact]
    public void A_path_for_the_common_layout_matches_every_family_and_a_family_path_only_its_own()
    {
        var system = new InputSystem();
        var xbox = system.AddDevice(new XInputController());
        var ps = system.AddDevice(new DualShockGamepad());

        Assert.Single(InputControlPath.Match(xbox, "<Gamepad>/buttonSouth"));
        Assert.Single(InputControlPath.Match(ps, "<Gamepad>/buttonSouth"));
        Assert.Empty(InputControlPath.Match(xbox, "<DualShockGamepad>/buttonSouth"));
        Assert.Single(InputControlPath.Match(ps, "<DualShockGamepad>/touchpadButton"));
        // Numbers are given per layout: the two family pads added earlier do not count, so the
        // first plain pad has no number and the second gets 1.
        system.AddDevice(new Gamepad());
        var second = system.AddDevice(new Gamepad());
        Assert.Equal("/Gamepad1/buttonSouth", second.ButtonSouth.Path); // a second device of a layout gets a number
    }

    [Fact]
    public void The_light_bar_colour_is_kept_by_pads_that_have_one_and_ignored_by_others()
    {
        var ps = new DualShockGamepad();
        ps.SetLightBarColor(1, 0, 0.5f);
        Assert.Equal(new System.Numerics.Vector3(1, 0, 0.5f), ps.LightBarColor);
        // There is no value to check here; the test passes as long as the call does not throw.
        new XInputController().SetLightBarColor(1, 1, 1);
    }

    [Fact]
    public void The_active_device_follows_the_last_device_pressed()
    {
        var rig = new InputRig();
        var seen = new List<string>();
        rig.System.ActiveDeviceChanged += d => seen.Add(d.Layout);
        // Connecting a pad does not make it active, so the list of changes begins with the
        // keyboard.
        rig.Source.ConnectGamepad(0, "pad");
        rig.Frame();

        rig.Source.TapKey(Key.W);
        rig.Frame();
        rig.Source.SetGamepadAxis(0, GamepadAxis.LeftX, 0.9f);
        rig.Frame();
        rig.Source.Click();
        rig.Frame();

        Assert.Equal(new[] { "Keyboard", "Gamepad", "Mouse" }, seen);
    }

    [Fact]
    public void A_binding_mask_narrows_what_enabled_actions_bind_to()
    {
        var rig = new InputRig();
        var jump = rig.Action("Jump");
        jump.Enable();
        // Set after Enable, so the running action has to drop its keyboard binding at once; it
        // stays enabled although no pad is there to bind.
        rig.Asset.bindingMask = InputBinding.MaskByGroup("Gamepad");
        var log = InputRig.Record(jump);

        rig.Source.TapKey(Key.Space);
        rig.Frame();
        Assert.Empty(log);
        Assert.True(jump.enabled);

        rig.Asset.bindingMask = null;
        rig.Source.TapKey(Key.Space);
        rig.Frame();
        // The tap gives started, performed and canceled within one frame, so three entries show
        // that the keyboard binding is back.
        Assert.Equal(3, log.Count);
    }
}
