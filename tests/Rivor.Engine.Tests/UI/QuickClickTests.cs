/*
 * Checks that mouse clicks faster than the frame rate are not lost or merged. Events queued on the
 * rig's source between two frames are read together by the next Step, so the tests choose what
 * shares a frame by where they call Step.
 */
using System.Numerics;
using Rivor.Engine.Backend;
using Rivor.Engine.UI;

namespace Rivor.Engine.Tests.UI;

public sealed class QuickClickTests
{
    private static readonly Vector2 s_centre = new(640, 360);

    /// <summary>A button with the mouse resting over it, and the count of its clicks.</summary>
    private static (UIRig Rig, Button Button, Func<int> Clicks) ButtonUnderTheMouse()
    {
        var rig = new UIRig();
        var button = rig.AddButton("Button", s_centre);
        // The tests get a function instead of a number because a returned int would stay at the 0
        // it held then.
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        rig.MoveMouse(s_centre);
        return (rig, button, () => clicks);
    }

    [Fact]
    public void A_press_and_release_read_in_one_frame_clicks_the_button()
    {
        var (rig, _, clicked) = ButtonUnderTheMouse();
        rig.Source.Click(MouseButton.Left);
        rig.Step();
        Assert.Equal(1, clicked());
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void Each_click_read_in_one_frame_clicks_the_button_once(int clicks)
    {
        var (rig, _, clicked) = ButtonUnderTheMouse();
        for (int i = 0; i < clicks; i++)
            rig.Source.Click(MouseButton.Left);
        rig.Step();
        Assert.Equal(clicks, clicked());
        // A further frame without input shows that no click is left over or repeated.
        rig.Step();
        Assert.Equal(clicks, clicked());
    }

    [Fact]
    public void A_release_and_a_new_press_in_one_frame_click_once_and_leave_the_button_held()
    {
        var (rig, button, clicked) = ButtonUnderTheMouse();
        rig.Source.PressMouse(MouseButton.Left);
        rig.Step();
        rig.Source.ReleaseMouse(MouseButton.Left);
        // This press shares a frame with the release before it: the release completes the first
        // click, and the press starts a second one that stays open until the next release.
        rig.Source.PressMouse(MouseButton.Left);
        rig.Step();
        Assert.Equal(1, clicked());
        Assert.Same(button.GameObject, rig.Module.PointerData.PointerPress);
        rig.Source.ReleaseMouse(MouseButton.Left);
        rig.Step();
        Assert.Equal(2, clicked());
    }
}
