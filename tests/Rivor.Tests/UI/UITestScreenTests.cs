using System.Numerics;
using Rivor.Engine;
using Rivor.Engine.Backend;
using Rivor.Engine.UI;
using S = Rivor.SelectableStateCallback.SelectionState;

namespace Rivor.Tests.UI;

/// <summary>The test screen with one of every control, driven headless by keyboard, mouse and a scripted gamepad.</summary>
[Collection(FrameLoopCollection.Name)]
public sealed class UITestScreenTests
{
    [Fact]
    public void Keyboard_play_walks_every_navigation_mode_and_control()
    {
        using var rig = new UIScreenRig();
        var screen = new UITestScreen(rig);
        rig.Tap(Key.DownArrow);
        rig.EventSystem.SetSelectedGameObject(screen.Menu[0].GameObject);

        // Vertical menu, then the last entry's configured move down to the toggles.
        rig.Tap(Key.DownArrow);
        rig.Tap(Key.DownArrow);
        Assert.Same(screen.Menu[2].GameObject, rig.Selected);
        rig.Tap(Key.DownArrow);
        Assert.Same(screen.Toggles[0].GameObject, rig.Selected);

        // Horizontal toggles: down leads nowhere; submit switches the group and, with it, the look group.
        rig.Tap(Key.DownArrow);
        Assert.Same(screen.Toggles[0].GameObject, rig.Selected);
        rig.Tap(Key.RightArrow);
        Assert.Same(screen.Toggles[1].GameObject, rig.Selected);
        rig.Tap(Key.Enter);
        Assert.True(screen.Toggles[1].IsOn);
        Assert.False(screen.Toggles[0].IsOn);
        Assert.Equal(1, screen.Toggles[1].GetComponent<MultiTransition>()!.GroupIndex);

        // The slider takes the arrows along its axis.
        screen.Slider.Select();
        rig.Tap(Key.RightArrow);
        rig.Tap(Key.RightArrow);
        Assert.Equal(7f, screen.Slider.Value);
        Assert.Equal(S.Selected, screen.Slider.State.CurrentState);

        // The dropdown opens on submit, reports normal while open, and takes the choice.
        rig.Tap(Key.DownArrow);
        Assert.Same(screen.Dropdown.GameObject, rig.Selected);
        rig.Tap(Key.Enter);
        Assert.True(screen.Dropdown.IsExpanded);
        Assert.Equal(S.Normal, screen.Dropdown.State.CurrentState);
        rig.Tap(Key.DownArrow);
        rig.Tap(Key.DownArrow);
        rig.Tap(Key.Enter);
        Assert.Equal(2, screen.Dropdown.Value);
        Assert.Equal("High", screen.Dropdown.CaptionText!.Text);
        Assert.Equal(S.Selected, screen.Dropdown.State.CurrentState);

        // The field edits while focused (typing keeps the keyboard), then its explicit target leads to the list.
        rig.Tap(Key.DownArrow);
        Assert.Same(screen.Field.GameObject, rig.Selected);
        rig.Source.TypeText("Player one");
        rig.Step();
        rig.Tap(Key.Enter);
        Assert.Equal("Player one", screen.Field.Text);
        rig.Tap(Key.RightArrow);
        Assert.Same(screen.Items[0].GameObject, rig.Selected);

        // Down the list of 50: the view follows the selection.
        Assert.Equal(1f, screen.Scroll.VerticalNormalizedPosition, 3);
        rig.Source.PressKey(Key.DownArrow);
        rig.Wait(2.5f);
        rig.Source.ReleaseKey(Key.DownArrow);
        rig.Step();
        var index = Array.FindIndex(screen.Items, i => i.GameObject == rig.Selected);
        Assert.InRange(index, 15, 49);
        Assert.True(screen.Scroll.VerticalNormalizedPosition < 1f);
        var view = UIGeometry.WorldRect(screen.Scroll.ViewRect);
        var item = UIGeometry.WorldRect(screen.Items[index].GameObject.RectTransform!);
        Assert.True(item.YMin >= view.YMin - 0.5f && item.YMax <= view.YMax + 0.5f, $"item {item} view {view}");
    }

    [Fact]
    public void The_showers_follow_the_device_and_a_mouse_press_leaves_nothing_selected()
    {
        using var rig = new UIScreenRig();
        var screen = new UITestScreen(rig);
        var play = screen.Menu[0];
        rig.Tap(Key.DownArrow);
        rig.EventSystem.SetSelectedGameObject(play.GameObject);
        Assert.True(UITestScreen.Marker(play).ActiveSelf);

        // The mouse takes over: the keyboard's selection goes, and hover follows the pointer.
        rig.Click(new Vector2(640, 200));
        Assert.Null(rig.Selected);
        Assert.False(UITestScreen.Marker(play).ActiveSelf);
        rig.MoveMouse(UIScreenRigExt.Centre(screen.Menu[1]));
        Assert.True(UITestScreen.Marker(screen.Menu[1]).ActiveSelf);
        rig.PressMouse(UIScreenRigExt.Centre(screen.Menu[1]));
        Assert.Equal(S.Pressed, screen.Menu[1].State.CurrentState);
        rig.ReleaseMouse();
        Assert.Null(rig.Selected);
        Assert.Equal(S.Highlighted, screen.Menu[1].State.CurrentState);
    }

    [Fact]
    public void The_prompts_follow_the_device_and_the_gamepad_family_and_show_the_press()
    {
        using var rig = new UIScreenRig();
        var screen = new UITestScreen(rig);
        string Shown() => string.Join(",", screen.Prompts.Icons.Where(i => i.GameObject.ActiveSelf).Select(i => i.Name));
        Assert.Equal("Enter", Shown());

        rig.ConnectGamepad("Xbox Wireless Controller");
        rig.TapPad(GamepadButton.DpadDown);
        Assert.Equal("A", Shown());
        Assert.True(PointerCursor.Locked);

        rig.Wait(1.1f);
        rig.Tap(Key.DownArrow);
        Assert.Equal("Enter", Shown());
        var enter = screen.Prompts.Icons[0];
        rig.Tap(Key.Enter);
        Assert.Equal(S.Pressed, enter.State.CurrentState);
        rig.Wait(0.27f);
        Assert.Equal(S.Normal, enter.State.CurrentState);

        rig.Source.DisconnectGamepad(0);
        rig.Step();
        rig.ConnectGamepad("DualSense Wireless Controller");
        rig.Wait(1.1f);
        rig.TapPad(GamepadButton.DpadDown);
        Assert.Equal("X", Shown());
    }
}
