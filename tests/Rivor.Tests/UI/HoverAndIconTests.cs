/*
 * Plays mouse, keyboard and gamepad input into a UIScreenRig and checks how hover showers, delayed
 * deselection and device-dependent icons respond. The tests build their elements through the rig,
 * mostly inactive so that components are configured before activation, then send input and read
 * ActiveSelf, the rig's selection or an icon's state. InputManager's active device decides much of
 * the outcome, so the order of taps, clicks and pointer moves is part of each test. Waits are
 * chosen just below and above the delay under test.
 */
using System.Numerics;
using Rivor.Engine.Backend;
using Rivor.Engine.Scenes;
using Rivor.Engine.UI;
using S = Rivor.SelectableStateCallback.SelectionState;

namespace Rivor.Tests.UI;

[Collection(FrameLoopCollection.Name)]
public sealed class HoverAndIconTests
{
    /// <summary>
    /// Lies outside the elements the tests place: the rightmost one sits at x 900 and is 100 wide.
    /// Clicking or moving here takes the pointer off them.
    /// </summary>
    private static readonly Vector2 s_elsewhere = new(1200, 50);

    [Fact]
    public void Hovered_means_the_pointer_with_the_mouse_and_the_selection_with_the_keyboard()
    {
        using var rig = new UIScreenRig();
        // Kept inactive until Items is filled in, so the shower does not wake up with an empty
        // list.
        var go = rig.Add("element", new Vector2(300, 300), new Vector2(200, 50), active: false);
        go.AddComponent<Image>();
        var callback = go.AddComponent<HoverCallback>();
        var item = rig.Add("item", Vector2.Zero, Vector2.One, go.Transform, active: false);
        // The null entry stands for an empty slot in the list, which the shower has to pass over.
        go.AddComponent<HoverShower>().Items = new GameObject?[] { item, null };
        go.SetActive(true);

        // Being selected is not enough while the keyboard is not the active device: Selected turns
        // true, but Hovered and the item stay off.
        rig.EventSystem.SetSelectedGameObject(go);
        Assert.True(callback.Selected);
        Assert.False(callback.Hovered);
        Assert.False(item.ActiveSelf);

        // No new selection is made here, so the hover that follows comes from the device switch
        // alone.
        rig.Tap(Key.DownArrow);
        Assert.Equal(SupportedInputDeviceType.Keyboard, InputManager.ActiveDevice);
        Assert.True(callback.Hovered);
        Assert.True(item.ActiveSelf);
    }

    [Fact]
    public void A_shower_for_the_gamepad_only_never_shows_while_the_mouse_is_active()
    {
        using var rig = new UIScreenRig();
        var go = rig.Add("element", new Vector2(300, 300), new Vector2(200, 50), active: false);
        go.AddComponent<Image>();
        var callback = go.AddComponent<HoverCallback>();
        var item = rig.Add("item", Vector2.Zero, Vector2.One, go.Transform, active: false);
        var shower = go.AddComponent<HoverShower>();
        shower.Items = new GameObject?[] { item };
        shower.SupportedInputDevices = new[] { SupportedInputDeviceType.Gamepad };
        go.SetActive(true);
        rig.MoveMouse(new Vector2(300, 300));
        // The callback is hovered and the item still hidden, which shows that the device filter
        // belongs to the shower and leaves the callback's own state alone.
        Assert.True(callback.Hovered);
        Assert.False(item.ActiveSelf);
    }

    /// <summary>
    /// Builds a button whose two lists start in the unhovered state, "shown" inactive and "hidden"
    /// active. The optional decorate runs before activation, so whatever it adds wakes together
    /// with the rest.
    /// </summary>
    private static (ButtonWithStateCallback Button, GameObject Shown, GameObject Hidden) ShowerButton(UIScreenRig rig, Action<GameObject>? decorate = null)
    {
        var go = rig.Add("b", new Vector2(300, 300), new Vector2(200, 50), active: false);
        go.AddComponent<Image>();
        var button = go.AddComponent<ButtonWithStateCallback>();
        var shown = rig.Add("shown", Vector2.Zero, Vector2.One, go.Transform, active: false);
        var hidden = rig.Add("hidden", Vector2.Zero, Vector2.One, go.Transform);
        var shower = go.AddComponent<StateCallbackHoverShower>();
        shower.SceneObjects = new GameObject?[] { shown };
        shower.SceneObjectsHide = new GameObject?[] { hidden };
        decorate?.Invoke(go);
        go.SetActive(true);
        return (button, shown, hidden);
    }

    [Fact]
    public void The_state_shower_swaps_its_lists_while_hovered_and_drops_the_selection_after_a_mouse_press_only()
    {
        using var rig = new UIScreenRig();
        var (button, shown, hidden) = ShowerButton(rig);
        // Starts with the pointer off the button, so that the move after it is a real entry.
        rig.Click(s_elsewhere);
        rig.MoveMouse(new Vector2(300, 300));
        Assert.True(shown.ActiveSelf);
        Assert.False(hidden.ActiveSelf);

        // The selection is already gone when Click returns, with no wait in between.
        rig.Click(new Vector2(300, 300));
        Assert.Null(rig.Selected);

        rig.MoveMouse(s_elsewhere);
        Assert.False(shown.ActiveSelf);
        // Makes the keyboard the active device first, so that the selection set next counts as
        // hover.
        rig.Tap(Key.DownArrow);
        rig.EventSystem.SetSelectedGameObject(button.GameObject);
        Assert.True(shown.ActiveSelf);
        rig.Tap(Key.Enter);
        // Gives a delayed deselection time to happen; after a press by key the button must still
        // be selected.
        rig.Wait(0.3f);
        Assert.Same(button.GameObject, rig.Selected);
    }

    [Fact]
    public void Two_releases_within_the_delay_deselect_once_the_delay_after_the_second()
    {
        using var rig = new UIScreenRig();
        var go = rig.Add("b", new Vector2(300, 300), new Vector2(200, 50), active: false);
        go.AddComponent<Image>();
        go.AddComponent<ButtonWithStateCallback>();
        go.AddComponent<StateCallbackOnPressDeselect>().Delay = 0.3f;
        go.SetActive(true);
        rig.Click(s_elsewhere);
        rig.Click(new Vector2(300, 300));
        rig.Step(4);
        rig.Click(new Vector2(300, 300));
        // The delay is 0.3 s and counts from the second release: at 0.2 s the button is still
        // selected, and at 0.2 + 0.15 = 0.35 s it no longer is.
        rig.Wait(0.2f);
        Assert.Same(go, rig.Selected);
        rig.Wait(0.15f);
        Assert.Null(rig.Selected);
    }

    [Fact]
    public void Closing_a_dropdown_with_the_mouse_deselects_it_after_the_delay_unless_another_took_the_selection()
    {
        using var rig = new UIScreenRig();
        var go = rig.Add("dd", new Vector2(300, 500), new Vector2(200, 40), active: false);
        go.AddComponent<Image>();
        var dropdown = go.AddComponent<DropdownWithStateCallback>();
        dropdown.AddOptions(new[] { "a", "b" });
        go.AddComponent<StateCallbackOnPressDeselect>().Delay = 0.2f;
        go.SetActive(true);
        var other = rig.Add("other", new Vector2(900, 300), new Vector2(100, 40));
        other.AddComponent<Image>();
        other.AddComponent<Button>();
        rig.Click(s_elsewhere);

        rig.Click(new Vector2(300, 500));
        Assert.True(dropdown.IsExpanded);
        // Longer than the 0.2 s delay, so the list has been open for a while before an item is
        // clicked. The selection must still be on the dropdown right after closing and go only
        // after the next wait.
        rig.Wait(0.3f);
        rig.Click(UIScreenRigExt.Centre(dropdown.Items[1]));
        Assert.False(dropdown.IsExpanded);
        Assert.Same(go, rig.Selected);
        rig.Wait(0.3f);
        Assert.Null(rig.Selected);

        rig.Click(new Vector2(300, 500));
        rig.Click(UIScreenRigExt.Centre(dropdown.Items[0]));
        // Moves the selection within the 0.2 s delay. The deselection still due from closing the
        // list must then leave the other button selected.
        rig.EventSystem.SetSelectedGameObject(other);
        rig.Wait(0.3f);
        Assert.Same(other, rig.Selected);
    }

    /// <summary>
    /// Makes one icon and sets it up before activating it. Under an inactive parent it stays
    /// inactive in the hierarchy until the parent is switched on. Without fallbacks it gets an
    /// empty array, never null.
    /// </summary>
    private static InputDeviceSensetiveIcon Icon(UIScreenRig rig, Transform parent, string name, SupportedInputDeviceType type,
        SupportedGamepadType family = SupportedGamepadType.None, SupportedInputDeviceType[]? fallbacks = null, string action = "")
    {
        var go = rig.Add(name, new Vector2(100, 100), new Vector2(40, 40), parent, active: false);
        go.AddComponent<Image>();
        var icon = go.AddComponent<InputDeviceSensetiveIcon>();
        icon.InputType = type;
        icon.GamepadType = family;
        icon.FallbackInputTypes = fallbacks ?? Array.Empty<SupportedInputDeviceType>();
        icon.ActionNameOrId = action;
        go.SetActive(true);
        return icon;
    }

    [Fact]
    public void The_icons_follow_the_active_device_and_the_gamepad_family()
    {
        using var rig = new UIScreenRig();
        var prompts = rig.Add("prompts", new Vector2(640, 360), new Vector2(10, 10), active: false);
        var xbox = Icon(rig, prompts.Transform, "xbox", SupportedInputDeviceType.Gamepad, SupportedGamepadType.XBOX);
        var ps = Icon(rig, prompts.Transform, "ps", SupportedInputDeviceType.Gamepad, SupportedGamepadType.PS);
        var anyPad = Icon(rig, prompts.Transform, "pad", SupportedInputDeviceType.Gamepad);
        var keys = Icon(rig, prompts.Transform, "keys", SupportedInputDeviceType.Keyboard, fallbacks: new[] { SupportedInputDeviceType.Pointer });
        var marker = rig.Add("marker", Vector2.Zero, Vector2.One, prompts.Transform).AddComponent<InputDeviceSensetiveObject>();
        marker.InputType = SupportedInputDeviceType.Keyboard;
        // Added once the icons and the marker are in place and before the parent is activated, so
        // the controller starts with its full set of children.
        prompts.AddComponent<InputDeviceSensetiveIconsController>();
        prompts.SetActive(true);

        // Names come in the order of this array, not in the order of switching, so the expected
        // strings must follow it.
        string Shown() => string.Join(",", new Component[] { xbox, ps, anyPad, keys, marker }.Where(c => c.GameObject.ActiveSelf).Select(c => c.Name));
        // No key or pad has been used yet. "keys" shows through its Pointer fallback, while the
        // marker, a keyboard object without one, stays hidden.
        Assert.Equal("keys", Shown());

        rig.ConnectGamepad("DualSense Wireless Controller");
        rig.TapPad(GamepadButton.ButtonSouth);
        Assert.Equal(SupportedGamepadType.PS, InputManager.GamepadType);
        // "ps" matches the family, and "pad" shows because its family is None; "xbox" is the right
        // device but the wrong family.
        Assert.Equal("ps,pad", Shown());

        rig.Wait(1.1f);
        rig.Tap(Key.DownArrow);
        Assert.Equal("keys,marker", Shown());
        rig.Click(s_elsewhere);
        Assert.Equal("keys", Shown());
    }

    [Fact]
    public void An_icon_shows_the_press_look_for_a_quarter_second_after_its_last_press_and_disabling_ends_it()
    {
        using var rig = new UIScreenRig();
        var holder = rig.Add("holder", new Vector2(640, 360), new Vector2(10, 10));
        var icon = Icon(rig, holder.Transform, "submit", SupportedInputDeviceType.Keyboard, action: "Submit");
        icon.ReactToInput = true;
        Assert.NotNull(icon.Action);

        rig.Tap(Key.Enter);
        Assert.Equal(S.Pressed, icon.State.CurrentState);
        rig.Step(5);
        rig.Tap(Key.Enter);
        // The quarter second restarts with the second press: 0.2 s after it the look is still
        // pressed, and at 0.2 + 0.1 = 0.3 s it is over.
        rig.Wait(0.2f);
        Assert.Equal(S.Pressed, icon.State.CurrentState);
        rig.Wait(0.1f);
        Assert.Equal(S.Normal, icon.State.CurrentState);

        rig.Tap(Key.Enter);
        // Disabling resets the state at once; the wait below then checks that nothing left over
        // from the press changes it later.
        icon.Enabled = false;
        Assert.Equal(S.Normal, icon.State.CurrentState);
        rig.Wait(0.3f);
        Assert.Equal(S.Normal, icon.State.CurrentState);
    }

    [Fact]
    public void An_icon_without_a_known_action_never_reacts_but_still_switches_with_the_device()
    {
        using var rig = new UIScreenRig();
        var prompts = rig.Add("prompts", new Vector2(640, 360), new Vector2(10, 10), active: false);
        var icon = Icon(rig, prompts.Transform, "nothing", SupportedInputDeviceType.Pointer, action: "No Such Action");
        prompts.AddComponent<InputDeviceSensetiveIconsController>();
        prompts.SetActive(true);
        icon.ReactToInput = true;
        Assert.Null(icon.Action);
        rig.Tap(Key.Enter);
        Assert.Equal(S.Normal, icon.State.CurrentState);
        // The keyboard becomes active, and an icon for the pointer without fallbacks has to hide
        // even though it has no action.
        rig.Tap(Key.DownArrow);
        Assert.False(icon.GameObject.ActiveSelf);
    }
}

internal static class UIScreenRigExt
{
    /// <summary>
    /// Turns the centre of the component's own rectangle from local coordinates into the space the
    /// rig's clicks use. The cast throws if the component does not sit on a RectTransform.
    /// </summary>
    public static Vector2 Centre(Component component)
    {
        var rect = (RectTransform)component.Transform;
        return rect.TransformPoint(rect.Rect.Center);
    }
}
