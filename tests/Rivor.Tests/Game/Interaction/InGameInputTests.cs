/*
 * Drives the in-game input from scripted keyboard, mouse and gamepad up to the events that InputC
 * raises. Scene builds an IdleScene and subscribes to those events, writing each one as text into
 * m_raised, which the tests compare with what they expect. Input set on the device source takes
 * effect as frames are stepped, so each action is followed by a step before its result is read.
 * Other tests look past the events at static InputManager state, the selection, and the rumble and
 * light bar of the pad.
 */
using System.Numerics;
using Rivor.Engine.Backend;
using Rivor.Engine.Input;
using Rivor.Game;
using Rivor.Game.Commands;
using static Rivor.Tests.GameScene.Interaction.PauseTests;

namespace Rivor.Tests.GameScene.Interaction;

/// <summary>The player's devices, scripted, through the in-game action map to the scene's events.</summary>
[Collection(FrameLoopCollection.Name)]
public sealed class InGameInputTests : IDisposable
{
    private readonly TestFrames m_frames = new();
    private readonly ScriptedDevices m_devices;
    private readonly List<string> m_raised = new();

    /// <summary>
    /// Field initialisers run before the constructor body, so m_frames exists when the devices are
    /// attached to it.
    /// </summary>
    public InGameInputTests() => m_devices = new ScriptedDevices(m_frames);

    public void Dispose()
    {
        m_devices.Dispose();
        OpenWindows.ResetForTests();
    }

    /// <summary>An idle scene whose input events are written down as the input component raises them.</summary>
    private IdleScene Scene()
    {
        var scene = new IdleScene(m_frames);
        var events = scene.Root.Events;
        // Writes the type name, followed by a space and the described state if there is one, so a
        // held skip button reads "SkipBtnHold True".
        void Note<T>(Func<T, string>? describe = null) where T : IGameEvent =>
            events.SubscribePreInvoke<T>((sender, e) =>
            {
                // Events that a test raises itself have another sender and stay out of the list.
                // That is why the wheel test, which closes the backlog by its own request, does
                // not find "RequestLogActive False" in it.
                if (sender is InputC)
                    m_raised.Add(typeof(T).Name + (describe is null ? "" : " " + describe(e)));
            });
        Note<LMBPressed>();
        Note<RMBPressed>();
        Note<SkipBtnHold>(e => e.State.ToString());
        Note<PauseBtnPressed>();
        Note<RequestLogActive>(e => e.State.ToString());
        Note<BackBtnPressed>();
        Note<RequestSkipActive>(e => e.State.ToString());
        // The suffix makes a forced request differ from a plain one, so a test that expects
        // "RequestGUIHide True" also proves that force was not set.
        Note<RequestGUIHide>(e => e.State + (e.Force ? " forced" : ""));
        Note<NotesBtnPressed>();
        Note<ControlsHelpBtnPressed>();
        return scene;
    }

    /// <summary>Taps the last key while the ones before it are held down.</summary>
    private void Tap(params Key[] keys)
    {
        // Empty for a single key. At least one key is required, as the last one is read by index.
        var held = keys[..^1];
        foreach (var key in held)
            m_devices.Source.PressKey(key);
        // Gives the held keys a frame of their own, so that they are already down when the last
        // key arrives; Alt+Enter depends on this order.
        m_frames.Step();
        m_devices.Source.TapKey(keys[^1]);
        m_frames.Step();
        foreach (var key in held)
            m_devices.Source.ReleaseKey(key);
        m_frames.Step();
    }

    [Theory]
    [InlineData(new[] { Key.Enter }, "LMBPressed")]
    [InlineData(new[] { Key.Space }, "LMBPressed")]
    [InlineData(new[] { Key.NumpadEnter }, "LMBPressed")]
    [InlineData(new[] { Key.LeftAlt, Key.Enter }, "")]
    [InlineData(new[] { Key.Escape }, "RMBPressed")]
    [InlineData(new[] { Key.P }, "PauseBtnPressed")]
    [InlineData(new[] { Key.L }, "RequestLogActive True")]
    [InlineData(new[] { Key.LeftShift }, "RequestSkipActive True")]
    [InlineData(new[] { Key.H }, "RequestGUIHide True")]
    [InlineData(new[] { Key.N }, "NotesBtnPressed")]
    [InlineData(new[] { Key.S }, "")]
    [InlineData(new[] { Key.LeftCtrl }, "SkipBtnHold True, SkipBtnHold False")]
    public void A_key_raises_its_event(Key[] keys, string expected)
    {
        using var scene = Scene();
        Tap(keys);
        // Joining the list checks order and number as well as names; an empty string stands for no
        // event. Tapping LeftCtrl gives two entries, one for the press and one for the release.
        Assert.Equal(expected, string.Join(", ", m_raised));
    }

    [Fact]
    public void The_wheel_up_opens_the_backlog_and_the_wheel_down_reads_on()
    {
        using var scene = Scene();
        m_devices.Source.ScrollWheel(new Vector2(0, 1));
        m_frames.Step(2);
        Assert.True(scene.Root.Props.Get<LogProps>().IsActive);
        // Closes the backlog without the devices, so that the wheel turns down over the running
        // game and not over the open view.
        Raise(scene, scene.Root.Events.Get<RequestLogActive>().SetState(false));
        m_devices.Source.ScrollWheel(new Vector2(0, -1));
        m_frames.Step(2);
        Assert.Equal(["RequestLogActive True", "LMBPressed"], m_raised);
    }

    [Fact]
    public void The_toggles_ask_for_the_opposite_of_the_current_state()
    {
        using var scene = Scene();
        Tap(Key.LeftShift);
        Assert.True(scene.Root.Props.Get<SkipProps>().SkipActive);
        // Ends skipping before the GUI is hidden, so that H is tested against the hidden state
        // alone.
        Tap(Key.LeftShift);
        // Waits until the GUI is fully hidden; H must then ask for False, the opposite, where it
        // asks for True on a shown GUI.
        scene.Run(() => scene.Root.Events.Invoke(scene, scene.Root.Events.Get<RequestGUIHide>().SetState(true)));
        Tap(Key.H);
        Assert.Equal(["RequestSkipActive True", "RequestSkipActive False", "RequestGUIHide False"], m_raised);
    }

    [Theory]
    [InlineData("skipping")]
    [InlineData("choices")]
    [InlineData("choices fading")]
    [InlineData("gui hidden")]
    [InlineData("gui fading")]
    [InlineData("menu")]
    [InlineData("menu fading")]
    [InlineData("backlog")]
    public void The_notes_input_does_nothing_while(string state)
    {
        using var scene = Scene();
        var props = scene.Root.Props;
        switch (state)
        {
            // These three states are set straight on the props; the others go through Close, which
            // knows them by name.
            case "skipping": props.Get<SkipProps>().SkipActive = true; break;
            case "choices": props.Get<ChoicesProps>().IsActive = true; break;
            case "choices fading": props.Get<ChoicesProps>().IsFading = true; break;
            default: Close(scene, state); break;
        }
        Tap(Key.N);
        Assert.Empty(m_raised);
    }

    [Theory]
    [InlineData("", true)]
    [InlineData("box hidden", false)]
    [InlineData("box away for a while", false)]
    [InlineData("box fading", false)]
    [InlineData("menu", false)]
    [InlineData("menu fading", false)]
    public void The_controls_help_input_needs_the_box_on_screen_and_no_menu(string state, bool raised)
    {
        using var scene = Scene();
        m_devices.UseGamepad();
        // Making the pad the device in use takes a button press, which can raise an event of its
        // own, so the list starts afresh here.
        m_raised.Clear();
        var box = scene.Root.Props.Get<TextboxProps>();
        // The box must be on screen to begin with, so that each row changes one condition and the
        // empty row none.
        Assert.True(box.IsActive);
        switch (state)
        {
            case "box hidden": box.IsActive = false; break;
            case "box away for a while": box.IsTemporaryInactive = true; break;
            case "box fading": box.IsFading = true; break;
            case "": break;
            default: Close(scene, state); break;
        }
        // Press and release are both set before the next frame; the row with no obstacle shows
        // that such a short press still counts.
        m_devices.Source.SetGamepadButton(0, GamepadButton.Select, true);
        m_devices.Source.SetGamepadButton(0, GamepadButton.Select, false);
        m_frames.Step(2);
        Assert.Equal(raised, m_raised.Contains("ControlsHelpBtnPressed"));
    }

    [Theory]
    [InlineData(SwipeDirecton.Up, false, "RMBPressed")]
    [InlineData(SwipeDirecton.Up, true, "")]
    [InlineData(SwipeDirecton.Down, false, "RequestGUIHide True")]
    [InlineData(SwipeDirecton.Left, false, "RequestLogActive True")]
    [InlineData(SwipeDirecton.Left, true, "RequestLogActive False")]
    [InlineData(SwipeDirecton.Right, false, "RequestSkipActive True")]
    public void A_swipe_raises_its_event(SwipeDirecton direction, bool backlogOpen, string expected)
    {
        using var scene = Scene();
        // Left asks for the opposite of this state, so it gives True with the backlog closed and
        // False with it open, while Up raises nothing over an open backlog.
        scene.Root.Props.Get<LogProps>().IsActive = backlogOpen;
        var input = scene.Root.GetComponentInChildren<InputC>()!;
        // The swipe handler is called directly, without scripting a touch; the completed task only
        // fits the call to Run.
        scene.Run(() =>
        {
            input.HandleSwipe(direction);
            return Task.CompletedTask;
        });
        Assert.Equal(expected, string.Join(", ", m_raised));
    }

    [Fact]
    public void No_game_input_is_raised_while_a_level_lies_over_the_game_and_it_returns_after()
    {
        using var scene = Scene();
        var holder = scene.Root.GetComponentInChildren<InputC>()!.ClickArea.GameObject;
        Raise(scene, scene.Root.Events.Get<AdditiveLevel>().SetState(true));
        Tap(Key.Enter);
        Assert.False(holder.ActiveInHierarchy);
        Raise(scene, scene.Root.Events.Get<AdditiveLevel>().SetState(false));
        Assert.True(holder.ActiveInHierarchy);
        Tap(Key.Enter);
        // Enter was tapped twice but only one event is listed, so the tap under the level raised
        // nothing.
        Assert.Equal(["LMBPressed"], m_raised);
    }

    [Fact]
    public void No_game_input_is_raised_while_the_quit_confirmation_is_shown()
    {
        using var scene = Scene();
        var prompt = scene.Root.GetComponentInChildren<InputC>()!.HandleQuitPrompt;
        // Calls the handler with the shown flag itself, so no real attempt to quit is needed.
        prompt(null, true);
        Tap(Key.P);
        Assert.Empty(m_raised);
        prompt(null, false);
        Tap(Key.P);
        Assert.Equal(["PauseBtnPressed"], m_raised);
    }

    [Fact]
    public void Leaving_the_scene_switches_the_in_game_actions_off()
    {
        // Not a using declaration, because the test goes on after the scene has ended.
        // InputManager is static and can still be asked then.
        var scene = Scene();
        Assert.True(InputManager.Controls.InGame.enabled);
        scene.Dispose();
        Assert.False(InputManager.Controls.InGame.enabled);
        Tap(Key.Enter);
        Assert.Empty(m_raised);
    }

    [Fact]
    public void Auto_selection_waits_for_a_prompt_fade_and_comes_back_when_the_scene_ends_during_one()
    {
        var scene = Scene();
        var choices = scene.Root.Props.Get<ChoicesProps>();
        choices.IsFading = true;
        Assert.False(InputManager.AllowAutoSelection);
        choices.IsFading = false;
        Assert.True(InputManager.AllowAutoSelection);
        // Leaves the fade open on purpose: nothing will set IsFading back, so disposing the scene
        // has to allow auto-selection again, or the static flag would stay off for later scenes.
        choices.IsFading = true;
        scene.Dispose();
        Assert.True(InputManager.AllowAutoSelection);
    }

    [Fact]
    public void Opening_and_closing_a_view_clears_the_selection_left_from_before()
    {
        using var scene = Scene();
        var selection = Rivor.Engine.UI.EventSystem.Current!;
        var stale = scene.Root.GetComponentInChildren<InputC>()!.ClickArea.GameObject;
        // The order matters: each closing step needs the opening step before it, or it would
        // change nothing. The last entry reports a closed menu without opening one.
        foreach (var change in new Action[]
        {
            () => scene.Root.Props.Get<LogProps>().IsActive = true,
            () => scene.Root.Props.Get<LogProps>().IsActive = false,
            () => scene.Root.Props.Get<ChoicesProps>().IsActive = true,
            () => scene.Root.Props.Get<ChoicesProps>().IsActive = false,
            () => Raise(scene, scene.Root.Events.Get<MenuActive>().SetState(false)),
        })
        {
            // Set anew in each round, since the round before has just cleared it.
            selection.SetSelectedGameObject(stale);
            change();
            Assert.Null(selection.CurrentSelectedGameObject);
        }
    }

    [Fact]
    public void A_hidden_gui_lets_a_click_through_to_the_click_area_which_shows_it_again()
    {
        using var scene = Scene();
        var gui = scene.Root.Props.Get<GUIProps>();
        scene.Run(() => scene.Root.Events.Invoke(scene, scene.Root.Events.Get<RequestGUIHide>().SetState(true)));
        Assert.True(gui.IsHidden);
        var centre = new Vector2(Rivor.Engine.Platform.Screen.Width / 2f, Rivor.Engine.Platform.Screen.Height / 2f);
        m_devices.Source.MoveMouse(centre);
        // Lets the pointer reach the centre before the button goes down, so that the press is
        // tested against what lies there.
        m_frames.Step();
        m_devices.Source.PressMouse(MouseButton.Left);
        m_frames.Step();
        m_devices.Source.ReleaseMouse(MouseButton.Left);
        m_frames.Step();
        Assert.Equal(["LMBPressed"], m_raised);
        // The fade is short and frames have passed since the press, so it may still be running or
        // already be over; both mean that the click was taken.
        Assert.True(gui.IsFading || !gui.IsHidden);
    }

    [Fact]
    public void Hold_skipping_with_a_gamepad_rumbles_lightly_until_skipping_ends_and_a_shake_adds_nothing()
    {
        using var scene = Scene();
        m_devices.UseGamepad();
        // A function, so that each call reads the motors as they are at that moment, as a low and
        // high speed pair.
        var rumble = () => m_devices.Source.GetGamepadVibration(0);
        m_devices.Source.SetGamepadButton(0, GamepadButton.RightTriggerButton, true);
        m_frames.Step(2);
        Assert.True(scene.Root.Props.Get<SkipProps>().SkipActive);
        Assert.Equal((0f, InputC.HoldSkipHighMotorSpeed), rumble());

        // The shake comes while hold skipping is already rumbling, and the pair must stay as it
        // was.
        Raise(scene, scene.Root.Events.Get<ScreenIsShaking>().SetState(true));
        Assert.Equal((0f, InputC.HoldSkipHighMotorSpeed), rumble());

        m_devices.Source.SetGamepadButton(0, GamepadButton.RightTriggerButton, false);
        m_frames.Step(2);
        Assert.False(scene.Root.Props.Get<SkipProps>().SkipActive);
        Assert.Equal((0f, 0f), rumble());
    }

    [Fact]
    public void A_screen_shake_rumbles_the_gamepad_for_its_length_and_toggle_skipping_does_not()
    {
        using var scene = Scene();
        m_devices.UseGamepad();
        var rumble = () => m_devices.Source.GetGamepadVibration(0);
        Raise(scene, scene.Root.Events.Get<ScreenIsShaking>().SetState(true));
        // A shake alone drives both motors at one speed, unlike hold skipping, which leaves the
        // first at zero.
        Assert.Equal((InputC.ShakeMotorSpeed, InputC.ShakeMotorSpeed), rumble());
        Raise(scene, scene.Root.Events.Get<ScreenIsShaking>().SetState(false));
        Assert.Equal((0f, 0f), rumble());
        Raise(scene, scene.Root.Events.Get<RequestSkipActive>().SetState(true));
        Assert.True(scene.Root.Props.Get<SkipProps>().SkipActive);
        Assert.Equal((0f, 0f), rumble());
    }

    [Fact]
    public void Nothing_rumbles_while_the_keyboard_or_mouse_is_in_use()
    {
        using var scene = Scene();
        m_devices.Source.ConnectGamepad(0, "Xbox Controller");
        m_frames.Step();
        // Connecting a pad does not make it the device in use. This has to hold, or the zeros
        // below would not be down to the keyboard.
        Assert.NotEqual(SupportedInputDeviceType.Gamepad, InputManager.ActiveDevice);
        m_devices.Source.PressKey(Key.LeftCtrl);
        m_frames.Step(2);
        Assert.True(scene.Root.Props.Get<SkipProps>().SkipActive);
        // Hold skipping and a shake are now both active, each of which makes a pad in use rumble,
        // so only the active device explains the silence.
        Raise(scene, scene.Root.Events.Get<ScreenIsShaking>().SetState(true));
        Assert.Equal((0f, 0f), m_devices.Source.GetGamepadVibration(0));
        m_devices.Source.ReleaseKey(Key.LeftCtrl);
        m_frames.Step(2);
    }

    [Theory]
    [InlineData(DayTime.night, 0, 32, 82)]
    [InlineData(DayTime.sunset, 255, 0, 108)]
    [InlineData(DayTime.day, 255, 247, 0)]
    public void The_light_bar_takes_the_colour_of_the_time_of_day(DayTime time, int r, int g, int b)
    {
        using var scene = Scene();
        // Only this pad type is asked for a light bar colour, so the type is checked before the
        // property is read.
        var pad = Assert.IsType<DualShockGamepad>(m_devices.UseGamepad());
        var daytime = scene.Root.Props.Get<DaytimeProps>();
        // Moves to a different time first, so that the next line is a real change whatever the
        // scene began with: night for the day row, day for the other two.
        daytime.Daytime = time == DayTime.day ? DayTime.night : DayTime.day;
        daytime.Daytime = time;
        // The rows hold 0 to 255 per channel and the pad 0 to 1: night's 0, 32, 82 becomes about
        // 0, 0.125, 0.322.
        Assert.Equal(new Vector3(r, g, b) / 255f, pad.LightBarColor);
    }
}
