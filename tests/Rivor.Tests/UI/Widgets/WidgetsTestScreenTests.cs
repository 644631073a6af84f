/*
 * Runs the complete widgets screen without a window and feeds it keys, gamepad axes and pointer
 * clicks through the rig. Each test builds a new rig and screen, sends input, and reads the result
 * from the screen's properties. The counter that blocks the back input is static, so it is set to
 * zero before and after each test.
 */
using System.Numerics;
using Rivor.Engine.Backend;

namespace Rivor.Tests.UI.Widgets;

/// <summary>The widgets screen driven headless by keyboard, gamepad and pointer.</summary>
[Collection(FrameLoopCollection.Name)]
public sealed class WidgetsTestScreenTests : IDisposable
{
    public WidgetsTestScreenTests() => LevelsManager.DisableReturnInputCounter = 0;

    public void Dispose() => LevelsManager.DisableReturnInputCounter = 0;

    [Fact]
    public void Keyboard_walks_the_tabs_turns_into_the_slider_and_back_out()
    {
        using var rig = new UIScreenRig();
        var screen = new WidgetsTestScreen(rig);
        Assert.Equal("audio", screen.Tabs.CurrentSelectioName);
        rig.Tap(Key.E);
        rig.Tap(Key.E);
        Assert.NotEqual("audio", screen.Tabs.CurrentSelectioName);

        rig.Tap(Key.DownArrow);
        // The selection is set by hand, so the test does not depend on where the arrow key moved
        // it.
        rig.EventSystem.SetSelectedGameObject(screen.Wrapper.GameObject);
        rig.Tap(Key.Enter);
        Assert.True(screen.Wrapper.SliderSelected);
        rig.Tap(Key.RightArrow);
        // The slider starts at 5, and one press adds a whole step.
        Assert.Equal(6, screen.Slider.Value);
        Assert.Equal(1, LevelsManager.DisableReturnInputCounter);
        rig.Tap(Key.Escape);
        rig.Step(3);
        Assert.Same(screen.Wrapper.GameObject, rig.Selected);
        Assert.Equal(0, LevelsManager.DisableReturnInputCounter);
    }

    [Fact]
    public void The_gamepad_turns_pages_and_the_navbar_follows()
    {
        using var rig = new UIScreenRig();
        var screen = new WidgetsTestScreen(rig);
        Assert.Equal("1 / 5", screen.Counter.Text);
        rig.ConnectGamepad("Xbox Wireless Controller");
        // The trigger is pulled for one frame and then released, so a single pull must turn a
        // single page.
        rig.Source.SetGamepadAxis(0, GamepadAxis.RightTrigger, 1f);
        rig.Step();
        rig.Source.SetGamepadAxis(0, GamepadAxis.RightTrigger, 0f);
        rig.Step();
        Assert.Equal(2, screen.Pages.Page);
        Assert.Equal("2 / 5", screen.Counter.Text);
        Assert.True(screen.Navbar.PrevBtn!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_pointer_clicks_tabs_pages_and_the_toggle_and_the_list_fades_as_it_scrolls()
    {
        using var rig = new UIScreenRig();
        var screen = new WidgetsTestScreen(rig);
        rig.Click(new Vector2(640, 680));
        Assert.Equal("video", screen.Tabs.CurrentSelectioName);

        rig.Click(Engine.UI.UIGeometry.WorldRect(screen.Navbar.NextBtn!.GameObject.RectTransform!).Center);
        Assert.Equal(2, screen.Pages.Page);

        rig.Click(new Vector2(960, 470));
        Assert.True(screen.Toggle.IsOn);
        screen.Toggle.SetToggledInstant(false);
        Assert.False(screen.Toggle.IsOn);

        Assert.Equal(1f, screen.Items[2].Alpha);
        Assert.Equal(0f, screen.Items[10].Alpha);
        screen.List.VerticalNormalizedPosition = 0.5f;
        rig.Step(2);
        Assert.Equal(0f, screen.Items[2].Alpha);
        Assert.Contains(screen.Items, item => item.Alpha == 1f);
    }
}
