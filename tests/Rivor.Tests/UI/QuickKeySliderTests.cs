/*
 * Sends key presses to a selected slider and checks that each one moves it by a single step, even
 * when press and release fall within one frame. SelectedSlider sets up the starting value of 50,
 * and the tests queue input on the rig's source before stepping the frame that reads it.
 */
using System.Numerics;
using Rivor.Engine.Backend;
using Rivor.Engine.UI;

namespace Rivor.Tests.UI;

/// <summary>The game's own navigate action steps a selected slider for every key press, however short.</summary>
[Collection(FrameLoopCollection.Name)]
public sealed class QuickKeySliderTests
{
    private static Slider SelectedSlider(UIScreenRig rig)
    {
        var go = rig.Add("music", new Vector2(640, 360), new Vector2(300, 20));
        go.AddComponent<Image>();
        var slider = go.AddComponent<Slider>();
        slider.MaxValue = 100;
        slider.Value = 50;
        // Only the selected slider receives navigation; the step after it lets the selection
        // settle before any key arrives.
        rig.EventSystem.SetSelectedGameObject(go);
        rig.Step();
        return slider;
    }

    [Theory]
    [InlineData(Key.LeftArrow, 40f)]
    [InlineData(Key.A, 40f)]
    [InlineData(Key.RightArrow, 60f)]
    public void A_key_pressed_and_released_within_one_frame_steps_the_slider_once(Key key, float expected)
    {
        using var rig = new UIScreenRig();
        var slider = SelectedSlider(rig);
        rig.Source.TapKey(key);
        rig.Step();
        Assert.Equal(expected, slider.Value, 0.5f);
        // A key wrongly taken as still held would repeat during this second and move the value
        // further.
        rig.Wait(1f);
        Assert.Equal(expected, slider.Value, 0.5f);
    }

    [Fact]
    public void Steps_mixing_one_frame_taps_and_held_presses_each_count()
    {
        using var rig = new UIScreenRig();
        var slider = SelectedSlider(rig);
        rig.Source.TapKey(Key.LeftArrow);
        rig.Step();
        rig.Tap(Key.LeftArrow);
        rig.Source.TapKey(Key.LeftArrow);
        rig.Source.TapKey(Key.LeftArrow);
        rig.Step();
        // Five presses of 10 each would give 0; here there are four, one tap, one held press and
        // two taps in one frame, so 50 - 40 = 10.
        Assert.Equal(10f, slider.Value, 0.5f);
    }
}
