/*
 * Checks that quick arrow-key taps reach a selected slider. SelectedSlider prepares a slider at 50
 * of 100, where one step is worth 10. Key events queued before a Step are read together in that
 * frame, so the tests cover one tap per frame, two taps in a frame, and a release followed by a
 * new press.
 */
using System.Numerics;
using Rivor.Engine.Backend;
using Rivor.Engine.Tests.Loop;
using Rivor.Engine.UI;

namespace Rivor.Engine.Tests.UI;

/// <summary>Arrow keys pressed and let go faster than the frame rate still step the selected slider once each.</summary>
[Collection(EngineCollection.Name)]
public sealed class QuickKeyTests
{
    private static (UIRig Rig, Slider Slider) SelectedSlider()
    {
        var rig = new UIRig();
        var slider = rig.Add("s", new Vector2(400, 300), new Vector2(300, 20)).AddComponent<Slider>();
        slider.GameObject.AddComponent<Image>();
        // The maximum is set first, so that 50 lies within the range when Value is assigned.
        slider.MaxValue = 100;
        slider.Value = 50;
        rig.EventSystem.SetSelectedGameObject(slider.GameObject);
        rig.Step();
        return (rig, slider);
    }

    [Theory]
    [InlineData(Key.RightArrow, 1, 60f)]
    [InlineData(Key.LeftArrow, 1, 40f)]
    [InlineData(Key.LeftArrow, 3, 20f)]
    public void Taps_pressed_and_released_within_one_frame_each_step_the_slider(Key key, int taps, float expected)
    {
        var (rig, slider) = SelectedSlider();
        for (int i = 0; i < taps; i++)
        {
            // Press and release are both queued before the frame runs; three left taps take the
            // value 50, 40, 30, 20.
            rig.Source.TapKey(key);
            rig.Step();
        }
        Assert.Equal(expected, slider.Value, 0.5f);
        // Five idle frames show that a released key does not go on stepping.
        rig.Step(5);
        Assert.Equal(expected, slider.Value, 0.5f);
    }

    [Fact]
    public void Two_taps_read_in_one_frame_step_the_slider_twice()
    {
        var (rig, slider) = SelectedSlider();
        rig.Source.TapKey(Key.LeftArrow);
        rig.Source.TapKey(Key.LeftArrow);
        rig.Step();
        Assert.Equal(30f, slider.Value, 0.5f);
    }

    [Fact]
    public void A_key_let_go_and_pressed_again_within_one_frame_steps_again_without_waiting_for_the_repeat()
    {
        var (rig, slider) = SelectedSlider();
        rig.Source.PressKey(Key.RightArrow);
        rig.Step();
        Assert.Equal(60f, slider.Value, 0.5f);
        rig.Source.ReleaseKey(Key.RightArrow);
        // The key is down at the end of both frames, so the step to 70 depends on the new press
        // being noticed, not on the key's state alone.
        rig.Source.PressKey(Key.RightArrow);
        rig.Step();
        Assert.Equal(70f, slider.Value, 0.5f);
        rig.Source.ReleaseKey(Key.RightArrow);
        rig.Step();
        Assert.Equal(70f, slider.Value, 0.5f);
    }
}
