/*
 * Checks how arrow keys and Enter move and submit the selection among UI buttons. Each test builds
 * a fresh UIRig, sets the selection by hand, sends keys through the rig's scripted source and then
 * reads which object is selected. Column supplies the usual four-button layout, while the
 * key-repeat test builds a longer column of its own. Key events take effect only when a frame
 * runs, so the assertions come after a Tap, Step or Wait.
 */
using System.Numerics;
using Rivor.Engine.Backend;
using Rivor.Engine.Tests.Loop;
using Rivor.Engine.UI;

namespace Rivor.Engine.Tests.UI;

/// <summary>
/// Sharing a collection stops xUnit from running this class in parallel with the others in it; each
/// UIRig makes its own loop the current one.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class NavigationTests
{
    /// <summary>A column of three buttons at y 500, 400, 300 and one to the right of the middle one.</summary>
    private static (UIRig Rig, Button Top, Button Middle, Button Bottom, Button Right) Column(NavigationMode mode = NavigationMode.Automatic, bool wrap = false)
    {
        var rig = new UIRig();
        var top = rig.AddButton("top", new Vector2(300, 500));
        var middle = rig.AddButton("middle", new Vector2(300, 400));
        var bottom = rig.AddButton("bottom", new Vector2(300, 300));
        var right = rig.AddButton("right", new Vector2(700, 400));
        // The button on the right is left out, so it keeps its default navigation whatever mode
        // the caller asks for.
        foreach (var b in new[] { top, middle, bottom })
            b.Navigation = new Navigation { Mode = mode, WrapAround = wrap };
        rig.Step();
        return (rig, top, middle, bottom, right);
    }

    /// <summary>
    /// The selection starts on the middle button, so an expected "middle" means the mode refused
    /// that direction.
    /// </summary>
    [Theory]
    [InlineData(NavigationMode.Automatic, false, Key.DownArrow, "bottom")]
    [InlineData(NavigationMode.Automatic, false, Key.UpArrow, "top")]
    [InlineData(NavigationMode.Automatic, false, Key.RightArrow, "right")]
    [InlineData(NavigationMode.Vertical, false, Key.RightArrow, "middle")]
    [InlineData(NavigationMode.Horizontal, false, Key.DownArrow, "middle")]
    [InlineData(NavigationMode.None, false, Key.DownArrow, "middle")]
    public void A_move_from_the_middle_follows_the_navigation_mode(NavigationMode mode, bool wrap, Key key, string expected)
    {
        var (rig, _, middle, _, _) = Column(mode, wrap);
        rig.EventSystem.SetSelectedGameObject(middle.GameObject);
        rig.Tap(key);
        Assert.Equal(expected, rig.Selected!.Name);
    }

    [Theory]
    [InlineData(false, "bottom")]
    [InlineData(true, "top")]
    public void A_vertical_column_wraps_around_only_when_asked(bool wrap, string expected)
    {
        var (rig, _, _, bottom, right) = Column(NavigationMode.Vertical, wrap);
        right.Navigation = new Navigation { Mode = NavigationMode.None };
        // Nothing lies below the bottom button, so Down either stays there or goes round to the
        // top.
        rig.EventSystem.SetSelectedGameObject(bottom.GameObject);
        rig.Tap(Key.DownArrow);
        Assert.Equal(expected, rig.Selected!.Name);
    }

    [Fact]
    public void Explicit_targets_that_are_disabled_pass_the_move_on_and_a_loop_of_them_ends()
    {
        var (rig, top, middle, bottom, _) = Column();
        top.Navigation = new Navigation { Mode = NavigationMode.Explicit, SelectOnDown = middle };
        middle.Navigation = new Navigation { Mode = NavigationMode.Explicit, SelectOnDown = bottom, SelectOnUp = top };
        bottom.Navigation = new Navigation { Mode = NavigationMode.Explicit, SelectOnDown = middle };
        // With middle disabled, Down from top is handed on through middle's own SelectOnDown and
        // lands on bottom.
        middle.Interactable = false;
        rig.EventSystem.SetSelectedGameObject(top.GameObject);
        rig.Tap(Key.DownArrow);
        Assert.Same(bottom.GameObject, rig.Selected);

        // bottom -> middle (disabled) -> bottom ... : every target disabled but the start, the move stays put.
        bottom.Navigation = new Navigation { Mode = NavigationMode.Explicit, SelectOnDown = middle };
        // Middle now passes the move to itself, so the search from bottom never meets an enabled
        // target and has to stop by itself.
        middle.Navigation = new Navigation { Mode = NavigationMode.Explicit, SelectOnDown = middle };
        rig.Tap(Key.DownArrow);
        Assert.Same(bottom.GameObject, rig.Selected);
    }

    [Fact]
    public void Destroyed_and_inactive_targets_are_never_selected()
    {
        var (rig, top, middle, bottom, _) = Column();
        top.Navigation = new Navigation { Mode = NavigationMode.Explicit, SelectOnDown = middle, SelectOnUp = bottom };
        // Top still refers to both buttons: Down leads to the destroyed one and Up to the inactive
        // one.
        Rivor.Engine.Scenes.EngineObject.Destroy(middle.GameObject);
        bottom.GameObject.SetActive(false);
        rig.EventSystem.SetSelectedGameObject(top.GameObject);
        rig.Tap(Key.DownArrow);
        Assert.Same(top.GameObject, rig.Selected);
        rig.Tap(Key.UpArrow);
        Assert.Same(top.GameObject, rig.Selected);
    }

    [Fact]
    public void Submit_clicks_the_selection_with_the_pressed_look_for_the_fade()
    {
        var (rig, _, middle, _, _) = Column();
        var clicks = 0;
        middle.OnClick.AddListener(() => clicks++);
        rig.EventSystem.SetSelectedGameObject(middle.GameObject);
        rig.Source.PressKey(Key.Enter);
        rig.Step();
        // The click comes in the frame of the key press, while Enter is still held.
        Assert.Equal(1, clicks);
        var image = (Image)middle.TargetGraphic!;
        rig.Wait(0.05f);
        Assert.NotEqual(middle.Colors.SelectedColor, image.CanvasTint);
        rig.Source.ReleaseKey(Key.Enter);
        // By now the pressed look has ended and the fade back to the selected colour is complete.
        rig.Wait(0.3f);
        Assert.Equal(middle.Colors.SelectedColor, image.CanvasTint);
    }

    [Fact]
    public void A_held_direction_repeats_after_the_delay_at_the_rate()
    {
        var rig = new UIRig();
        // Centres are 60 apart and buttons 40 high, so the column runs from y 700 down to 160
        // without overlaps.
        var buttons = Enumerable.Range(0, 10).Select(i => rig.AddButton($"b{i}", new Vector2(300, 700 - i * 60), new Vector2(200, 40))).ToList();
        rig.Step();
        rig.EventSystem.SetSelectedGameObject(buttons[0].GameObject);
        rig.Source.PressKey(Key.DownArrow);
        rig.Step();
        Assert.Same(buttons[1].GameObject, rig.Selected);
        // 27 frames after the first move is 0.45 s, still inside the repeat delay.
        rig.Step(27);
        Assert.Same(buttons[1].GameObject, rig.Selected);
        // 33 frames, or 0.55 s, is past the delay, so exactly one repeat has come.
        rig.Step(6);
        Assert.Same(buttons[2].GameObject, rig.Selected);
        // Another 12 frames, or 0.2 s, bring two more repeats, from b2 to b4.
        rig.Step(12);
        Assert.Same(buttons[4].GameObject, rig.Selected);
    }
}
