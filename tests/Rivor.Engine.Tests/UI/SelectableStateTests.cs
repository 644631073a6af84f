/*
 * Checks the state a button reports, its clicks and its colour fade under mouse, touch and
 * disabling. Each test places a button on a fresh UIRig, feeds it pointer input and compares
 * ReportedState and a click counter. Pointer input needs a frame to arrive, which MoveMouse and
 * Click run by themselves, whereas changes to Interactable show in the state at once.
 */
using System.Numerics;
using Rivor.Engine.Backend;
using Rivor.Engine.Tests.Loop;
using Rivor.Engine.UI;

namespace Rivor.Engine.Tests.UI;

[Collection(EngineCollection.Name)]
public sealed class SelectableStateTests
{
    [Fact]
    public void Pointer_hover_press_and_release_walk_the_states_and_click_once()
    {
        var rig = new UIRig();
        var button = rig.AddButton("b", new Vector2(300, 300));
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        rig.Step();
        Assert.Equal(SelectionState.Normal, button.ReportedState);

        rig.MoveMouse(new Vector2(300, 300));
        Assert.Equal(SelectionState.Highlighted, button.ReportedState);

        rig.Source.PressMouse(MouseButton.Left);
        rig.Step();
        Assert.Equal(SelectionState.Pressed, button.ReportedState);
        // Pressing also selects the button, before the click is complete.
        Assert.Same(button.GameObject, rig.Selected);

        rig.Source.ReleaseMouse(MouseButton.Left);
        rig.Step();
        Assert.Equal(1, clicks);
        // The mouse still rests on the button, so Selected takes precedence over Highlighted.
        Assert.Equal(SelectionState.Selected, button.ReportedState);

        // Moving away ends the hover but not the selection.
        rig.MoveMouse(new Vector2(900, 600));
        Assert.Equal(SelectionState.Selected, button.ReportedState);
    }

    [Fact]
    public void A_tap_clicks_and_the_lifted_finger_leaves_the_button()
    {
        var rig = new UIRig();
        var button = rig.AddButton("b", new Vector2(300, 300));
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // Touch positions count from the top of the screen, so canvas y 300 becomes 720 - 300 =
        // 420.
        rig.Source.TouchDown(1, new Vector2(300, 720 - 300));
        rig.Step();
        Assert.Equal(SelectionState.Pressed, button.ReportedState);
        rig.Source.TouchUp(1);
        rig.Step(2);
        Assert.Equal(1, clicks);
        // A lifted finger has no position left to hover with, unlike a mouse after its release.
        Assert.False(rig.EventSystem.IsPointerOverGameObject());
        Assert.Equal(SelectionState.Selected, button.ReportedState);
    }

    [Fact]
    public void A_press_that_leaves_the_button_before_release_does_not_click()
    {
        var rig = new UIRig();
        var button = rig.AddButton("b", new Vector2(300, 300));
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        rig.MoveMouse(new Vector2(300, 300));
        rig.Source.PressMouse(MouseButton.Left);
        rig.Step();
        // The mouse leaves while the button is still held, so the release happens over empty
        // canvas.
        rig.MoveMouse(new Vector2(900, 600));
        rig.Source.ReleaseMouse(MouseButton.Left);
        rig.Step();
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Disabled_wins_over_every_other_state_and_blocks_the_click()
    {
        var rig = new UIRig();
        var button = rig.AddButton("b", new Vector2(300, 300));
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        rig.MoveMouse(new Vector2(300, 300));
        // The mouse already hovers here, so Disabled has to replace Highlighted, and without a
        // frame in between.
        button.Interactable = false;
        Assert.Equal(SelectionState.Disabled, button.ReportedState);
        rig.Click(new Vector2(300, 300));
        Assert.Equal(0, clicks);
        Assert.Equal(SelectionState.Disabled, button.ReportedState);
    }

    [Fact]
    public void A_canvas_group_that_is_not_interactable_disables_the_controls_below()
    {
        var rig = new UIRig();
        // The panel covers the whole canvas, so its bottom-left corner is the canvas origin and
        // the button's position means the same point in both.
        var panel = rig.Add("panel", new Vector2(640, 360), new Vector2(1280, 720));
        var group = panel.AddComponent<CanvasGroup>();
        var button = rig.AddButton("b", new Vector2(300, 300), parent: panel.Transform);
        group.Interactable = false;
        Assert.Equal(SelectionState.Disabled, button.ReportedState);
        // Only the group's flag changes; the button's own Interactable is never touched, so it
        // returns to Normal.
        group.Interactable = true;
        Assert.Equal(SelectionState.Normal, button.ReportedState);
    }

    [Fact]
    public void The_colour_tint_fades_on_unscaled_time_while_the_game_is_paused()
    {
        var rig = new UIRig();
        var button = rig.AddButton("b", new Vector2(300, 300));
        var image = (Image)button.TargetGraphic!;
        // A scale of 0 stops scaled time, so a fade driven by it would never finish.
        rig.Loop.Clock.TimeScale = 0f;
        try
        {
            var before = Rivor.Engine.UI.UIRedraw.Requests;
            rig.MoveMouse(new Vector2(300, 300));
            rig.Source.PressMouse(MouseButton.Left);
            rig.Step();
            // One frame after the press the fade is still on its way.
            Assert.NotEqual(button.Colors.PressedColor, image.CanvasTint);
            // 0.12 s comes to ceil(7.2) + 1 = 9 frames, enough for the tint to reach the pressed
            // colour.
            rig.Wait(0.12f);
            Assert.Equal(button.Colors.PressedColor, image.CanvasTint);
            // The fade has to ask for a redraw as it runs, hence more than three requests and not
            // a single one.
            Assert.True(Rivor.Engine.UI.UIRedraw.Requests > before + 3);
        }
        finally
        {
            // Time runs again even when an assertion above throws.
            rig.Loop.Clock.TimeScale = 1f;
        }
    }
}
