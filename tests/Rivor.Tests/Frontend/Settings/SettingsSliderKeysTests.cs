using Rivor.Engine.UI;
using Rivor.Game;

namespace Rivor.Tests.Frontend.Settings;

/// <summary>A keyboard or gamepad player moves a slider of the settings with left and right.</summary>
[Collection(FrameLoopCollection.Name)]
public sealed class SettingsSliderKeysTests
{
    private readonly TestFrames m_frames = new();

    [Theory]
    [InlineData(GUIType.classic)]
    [InlineData(GUIType.modern)]
    public void Left_and_right_step_every_slider_s_value_and_up_and_down_leave_it(GUIType layout)
    {
        using var rig = new SettingsRig(m_frames, layout);
        var settings = rig.Open();
        var sliders = settings.GetComponentsInChildren<Slider>(includeInactive: true);
        Assert.NotEmpty(sliders);
        // A slider with a neighbour on its left or right hands those moves to it and never steps its own value.
        foreach (var slider in sliders)
        {
            Assert.True(slider.FindSelectableOnLeft() is null, $"Left leaves the slider of {slider.Transform.Parent?.GameObject.Name} for {slider.FindSelectableOnLeft()?.GameObject.Name}");
            Assert.True(slider.FindSelectableOnRight() is null, $"Right leaves the slider of {slider.Transform.Parent?.GameObject.Name} for {slider.FindSelectableOnRight()?.GameObject.Name}");
            Assert.True(slider.FindSelectableOnUp() is not null || slider.FindSelectableOnDown() is not null, "A slider that the keys cannot leave");
        }
        rig.Close();
    }
}
