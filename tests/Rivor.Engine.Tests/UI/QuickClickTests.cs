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
}
