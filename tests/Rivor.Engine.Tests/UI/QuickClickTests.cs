using System.Numerics;
using Rivor.Engine.Backend;
using Rivor.Engine.UI;

namespace Rivor.Engine.Tests.UI;

public sealed class QuickClickTests
{
    [Fact]
    public void A_press_and_release_read_in_one_frame_clicks_the_button()
    {
        var rig = new UIRig();
        var button = rig.AddButton("Button", new Vector2(640, 360));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        rig.MoveMouse(new Vector2(640, 360));
        rig.Source.Click(MouseButton.Left);
        rig.Step();
        Assert.Equal(1, clicks);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void Each_click_read_in_one_frame_clicks_the_button_once(int clicks)
    {
        var rig = new UIRig();
        var button = rig.AddButton("Button", new Vector2(640, 360));
        int clicked = 0;
        button.OnClick.AddListener(() => clicked++);
        rig.MoveMouse(new Vector2(640, 360));
        for (int i = 0; i < clicks; i++)
            rig.Source.Click(MouseButton.Left);
        rig.Step();
        Assert.Equal(clicks, clicked);
        rig.Step();
        Assert.Equal(clicks, clicked);
    }

    [Fact]
    public void A_release_and_a_new_press_in_one_frame_click_once_and_leave_the_button_held()
    {
        var rig = new UIRig();
        var button = rig.AddButton("Button", new Vector2(640, 360));
        int clicked = 0;
        button.OnClick.AddListener(() => clicked++);
        rig.MoveMouse(new Vector2(640, 360));
        rig.Source.PressMouse(MouseButton.Left);
        rig.Step();
        rig.Source.ReleaseMouse(MouseButton.Left);
        rig.Source.PressMouse(MouseButton.Left);
        rig.Step();
        Assert.Equal(1, clicked);
        Assert.Same(button.GameObject, rig.Module.PointerData.PointerPress);
        rig.Source.ReleaseMouse(MouseButton.Left);
        rig.Step();
        Assert.Equal(2, clicked);
    }
}
