/*
 * Checks SliderWrapper and SelectableWrapper, which hold the selection for a control until the
 * player submits, then pass it on and take it back on cancel. While the player is inside,
 * LevelsManager.DisableReturnInputCounter stands at 1, and each way out, be it cancel, the mouse,
 * hiding or destruction, must bring it back to exactly 0. The two Wrapped helpers build the pair,
 * the tests enter it by key, pad or direct selection, and then compare the rig's selection with
 * the counter.
 */
using System.Numerics;
using Rivor.Engine.Backend;
using Rivor.Engine.Scenes;
using Rivor.Engine.UI;

namespace Rivor.Tests.UI.Widgets;

/// <summary>Wrappers that let the keyboard and gamepad step into a control and back out, with the back input blocked meanwhile.</summary>
[Collection(FrameLoopCollection.Name)]
public sealed class WrapperTests : IDisposable
{
    public WrapperTests() => LevelsManager.DisableReturnInputCounter = 0;

    /// <summary>
    /// The counter is static, so a test that fails while inside a wrapper would otherwise leave the
    /// back input blocked for the next one.
    /// </summary>
    public void Dispose() => LevelsManager.DisableReturnInputCounter = 0;

    private static (SliderWrapper Wrapper, Slider Slider) WrappedSlider(UIScreenRig rig)
    {
        var go = rig.Add("wrapper", new Vector2(640, 360), new Vector2(400, 60), active: false);
        go.AddComponent<Image>();
        // The slider is a separate object lying over the wrapper, not its child, so hiding or
        // destroying one does not take the other along. Its value is left unset, and the first
        // step to the right brings it to 1.
        var slider = rig.Add("slider", new Vector2(640, 360), new Vector2(300, 20)).AddComponent<Slider>();
        slider.GameObject.AddComponent<Image>();
        slider.MaxValue = 10;
        slider.WholeNumbers = true;
        var wrapper = go.AddComponent<SliderWrapper>();
        wrapper.m_slider = slider;
        go.SetActive(true);
        return (wrapper, slider);
    }

    /// <summary>
    /// The selection is set after the arrow key, because that key may itself move it; Enter must
    /// land on the wrapper.
    /// </summary>
    private static void EnterWithKeyboard(UIScreenRig rig, Selectable wrapper)
    {
        rig.Tap(Key.DownArrow);
        rig.EventSystem.SetSelectedGameObject(wrapper.GameObject);
        rig.Tap(Key.Enter);
    }

    [Fact]
    public void The_keyboard_enters_the_slider_changes_it_and_leaves_with_cancel()
    {
        using var rig = new UIScreenRig();
        var (wrapper, slider) = WrappedSlider(rig);
        EnterWithKeyboard(rig, wrapper);
        Assert.True(wrapper.SliderSelected);
        Assert.Same(slider.GameObject, rig.Selected);
        Assert.Equal(1, LevelsManager.DisableReturnInputCounter);
        // Inside, the slider's navigation is off, so arrow keys change its value and do not carry
        // the selection to a neighbour.
        Assert.Equal(NavigationMode.None, slider.Navigation.Mode);

        rig.Tap(Key.RightArrow);
        Assert.Equal(1, slider.Value);

        rig.Tap(Key.Escape);
        // The return is not checked at once; it gets three frames to complete.
        rig.Step(3);
        Assert.False(wrapper.SliderSelected);
        Assert.Same(wrapper.GameObject, rig.Selected);
        Assert.Equal(0, LevelsManager.DisableReturnInputCounter);
    }

    [Fact]
    public void Hiding_the_wrapper_while_inside_unblocks_the_back_input()
    {
        using var rig = new UIScreenRig();
        var (wrapper, _) = WrappedSlider(rig);
        EnterWithKeyboard(rig, wrapper);
        // No cancel is sent here, so deactivation alone has to release the block.
        wrapper.GameObject.SetActive(false);
        Assert.Equal(0, LevelsManager.DisableReturnInputCounter);
        Assert.False(LevelsManager.DisableReturnInput);
    }

    [Fact]
    public void Switching_to_the_mouse_inside_leaves_the_slider_where_it_is_and_steps_aside()
    {
        using var rig = new UIScreenRig();
        var (wrapper, slider) = WrappedSlider(rig);
        EnterWithKeyboard(rig, wrapper);
        // The point (100, 100) is outside the wrapper, which spans 440 to 840 by 330 to 390, so
        // the click only switches the device and hits neither control.
        rig.Click(new Vector2(100, 100));
        rig.Step(3);
        Assert.Equal(SupportedInputDeviceType.Pointer, InputManager.ActiveDevice);
        Assert.False(wrapper.SliderSelected);
        // With the pointer active the wrapper gives up being interactable, and the slider gets its
        // Automatic navigation back in place of None.
        Assert.False(wrapper.Interactable);
        Assert.Equal(NavigationMode.Automatic, slider.Navigation.Mode);
        Assert.Equal(0, LevelsManager.DisableReturnInputCounter);
    }

    [Fact]
    public void A_slider_destroyed_while_wrapped_still_lets_the_player_out()
    {
        using var rig = new UIScreenRig();
        var (wrapper, slider) = WrappedSlider(rig);
        EnterWithKeyboard(rig, wrapper);
        // The selected object is gone now, so cancel has to work without a living slider.
        EngineObject.DestroyImmediate(slider.GameObject);
        rig.Tap(Key.Escape);
        rig.Step(3);
        Assert.False(wrapper.SliderSelected);
        Assert.Equal(0, LevelsManager.DisableReturnInputCounter);
        // The block was already released by the cancel; destroying the wrapper must not release it
        // again and push the count below zero.
        EngineObject.DestroyImmediate(wrapper.GameObject);
        Assert.Equal(0, LevelsManager.DisableReturnInputCounter);
    }

    private static (SelectableWrapper Wrapper, DropdownWithStateCallback Dropdown) WrappedDropdown(UIScreenRig rig)
    {
        var go = rig.Add("wrapper", new Vector2(640, 360), new Vector2(400, 60), active: false);
        go.AddComponent<Image>();
        // The dropdown spans y 580 to 620, well away from the wrapper at 360, so a click on the
        // wrapper cannot land on the dropdown.
        var dropdown = rig.Add("dropdown", new Vector2(640, 600), new Vector2(300, 40)).AddComponent<DropdownWithStateCallback>();
        dropdown.GameObject.AddComponent<Image>();
        dropdown.AddOptions(new[] { "a", "b", "c" });
        var wrapper = go.AddComponent<SelectableWrapper>();
        wrapper.m_selectable = dropdown;
        go.SetActive(true);
        return (wrapper, dropdown);
    }

    [Fact]
    public void The_gamepad_enters_the_wrapped_control_and_cancel_brings_it_back()
    {
        using var rig = new UIScreenRig();
        var (wrapper, dropdown) = WrappedDropdown(rig);
        rig.ConnectGamepad("Xbox Wireless Controller");
        rig.TapPad(GamepadButton.DpadDown);
        rig.EventSystem.SetSelectedGameObject(wrapper.GameObject);
        // The south button submits and the east button further down cancels, the pad's
        // counterparts of Enter and Escape.
        rig.TapPad(GamepadButton.ButtonSouth);
        rig.Step(3);
        Assert.Same(dropdown.GameObject, rig.Selected);
        Assert.True(wrapper.Inside);
        Assert.Equal(1, LevelsManager.DisableReturnInputCounter);

        rig.TapPad(GamepadButton.ButtonEast);
        rig.Step(3);
        Assert.Same(wrapper.GameObject, rig.Selected);
        Assert.Equal(0, LevelsManager.DisableReturnInputCounter);
    }

    [Fact]
    public void A_mouse_click_on_the_wrapper_does_not_move_the_selection_into_the_control()
    {
        using var rig = new UIScreenRig();
        var (wrapper, dropdown) = WrappedDropdown(rig);
        // This hits the wrapper's centre; a pointer can reach the control by itself, so the click
        // must not count as entering.
        rig.Click(new Vector2(640, 360));
        rig.Step(3);
        Assert.NotSame(dropdown.GameObject, rig.Selected);
        Assert.False(wrapper.Inside);
    }

    [Fact]
    public void Disabling_the_wrapper_while_inside_unblocks_the_back_input()
    {
        using var rig = new UIScreenRig();
        var (wrapper, dropdown) = WrappedDropdown(rig);
        // Selecting the control directly, with no submit on the wrapper, also counts as being
        // inside.
        rig.EventSystem.SetSelectedGameObject(dropdown.GameObject);
        Assert.True(wrapper.Inside);
        wrapper.GameObject.SetActive(false);
        Assert.Equal(0, LevelsManager.DisableReturnInputCounter);
        // The test has not moved the selection off the dropdown, so showing the wrapper again must
        // take the block once more.
        wrapper.GameObject.SetActive(true);
        Assert.Equal(1, LevelsManager.DisableReturnInputCounter);
    }
}
