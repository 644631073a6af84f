/*
 * Moves a scrollbar or slider by a small fixed amount once per frame and checks how much extra
 * travel its speed controller adds. Each change is one quick step; the controller adds its extra
 * within the same assignment, so values are read straight after it. The active input device
 * decides whether sliders accelerate, so those tests first tap a key or move the mouse. The
 * dropdown tests use OpenDropdown to open a list, attach a scrollbar to it and compare the bar's
 * value with the chosen option.
 */
using System.Numerics;
using Rivor.Engine.Backend;
using Rivor.Engine.UI;

namespace Rivor.Tests.UI.Widgets;

/// <summary>Acceleration of scrollbars and sliders moved in quick steps, and the dropdown that scrolls to its choice.</summary>
[Collection(FrameLoopCollection.Name)]
public sealed class QuickStepTests
{
    private static Scrollbar Bar(UIScreenRig rig, float speed)
    {
        var go = rig.Add("bar", new Vector2(900, 360), new Vector2(20, 400), active: false);
        var bar = go.AddComponent<Scrollbar>();
        // The 11 is there to be overridden: once the controller is active, the test expects the
        // step count to be 0, which lets changes of 0.01 through without snapping.
        bar.NumberOfSteps = 11;
        // The entry is built for whichever device is active at this moment, so it applies without
        // a prior tap or mouse move.
        go.AddComponent<ScrollbarSpeedController>().m_parameters =
            new[] { new ScrollbarSpeedController.SpeedParameters(InputManager.ActiveDevice, 0, speed) };
        go.SetActive(true);
        return bar;
    }

    /// <summary>Values after each quick change of +0.01, one frame apart.</summary>
    private static List<float> QuickSteps(UIScreenRig rig, Scrollbar bar, int count)
    {
        var seen = new List<float>();
        for (int i = 0; i < count; i++)
        {
            bar.Value += 0.01f;
            // The value is read before the frame advances, so it holds this change and the extra
            // added to it.
            seen.Add(bar.Value);
            rig.Step();
        }
        return seen;
    }

    [Fact]
    public void A_scrollbar_gets_extra_moves_after_six_quick_steps_at_half_speed()
    {
        using var rig = new UIScreenRig();
        var bar = Bar(rig, 0.5f);
        Assert.Equal(0, bar.NumberOfSteps);
        var seen = QuickSteps(rig, bar, 8);
        // Seven changes add up to a plain 0.07. The first has no predecessor and the next six are
        // the quick ones; the eighth adds 0.01 plus half of it, giving 0.085.
        Assert.Equal(0.07f, seen[6], 4);
        Assert.Equal(0.085f, seen[7], 4);

        // A pause of 0.2 seconds ends the run, so the next change moves by exactly 0.01 again.
        rig.Wait(0.2f);
        float before = bar.Value;
        bar.Value = before + 0.01f;
        Assert.Equal(before + 0.01f, bar.Value, 4);
    }

    [Fact]
    public void At_full_speed_extra_moves_start_at_the_second_quick_step_and_grow()
    {
        using var rig = new UIScreenRig();
        var bar = Bar(rig, 1f);
        var seen = QuickSteps(rig, bar, 4);
        // Each value is paired with the next, and the plain 0.01 is taken off. The values 0.01,
        // 0.02, 0.04, 0.07 leave extras of 0, 0.01 and 0.02; rounding removes float noise before
        // the exact comparison.
        var extras = seen.Zip(seen.Skip(1), (a, b) => MathF.Round(b - a - 0.01f, 4)).ToArray();
        Assert.Equal(new[] { 0f, 0.01f, 0.02f }, extras);
    }

    /// <summary>
    /// Twelve changes of 1 stay plain and the thirteenth gets the extra: 12 + 1 + 1 = 14 with whole
    /// numbers, 12 + 1 + 10 = 23 without. The maximum of 100 leaves room, so clamping cannot hide
    /// the extra.
    /// </summary>
    [Theory]
    [InlineData(true, 12, 1f)]
    [InlineData(false, 12, 10f)]
    public void A_slider_steps_further_once_the_run_passes_its_threshold(bool wholeNumbers, int quickChanges, float extra)
    {
        using var rig = new UIScreenRig();
        rig.Tap(Key.DownArrow);
        Assert.Equal(SupportedInputDeviceType.Keyboard, InputManager.ActiveDevice);
        var go = rig.Add("slider", new Vector2(640, 360), new Vector2(400, 20), active: false);
        var slider = go.AddComponent<Slider>();
        slider.MaxValue = 100;
        slider.WholeNumbers = wholeNumbers;
        go.AddComponent<SliderSpeedController>();
        go.SetActive(true);

        for (int i = 0; i < quickChanges; i++)
        {
            slider.Value += 1;
            rig.Step();
        }
        Assert.Equal(quickChanges, slider.Value, 3);
        slider.Value += 1;
        Assert.Equal(quickChanges + 1 + extra, slider.Value, 3);
    }

    [Fact]
    public void With_the_mouse_a_slider_moves_without_extra_steps()
    {
        using var rig = new UIScreenRig();
        rig.MoveMouse(new Vector2(10, 10));
        var go = rig.Add("slider", new Vector2(640, 360), new Vector2(400, 20), active: false);
        var slider = go.AddComponent<Slider>();
        slider.MaxValue = 100;
        slider.WholeNumbers = true;
        go.AddComponent<SliderSpeedController>().sliderSpeed = 1f;
        go.SetActive(true);
        // Twenty changes go well past the twelve after which the keyboard case accelerates, and
        // the speed is set explicitly, so an exact 20 comes from the device alone.
        for (int i = 0; i < 20; i++)
        {
            slider.Value += 1;
            rig.Step();
        }
        Assert.Equal(20f, slider.Value);
    }

    /// <summary>
    /// The value runs from 1 for the first option down towards 0 for the last: option 2 of 5 gives
    /// 1 - 2/4 = 0.5. The last option stops at 0.001 instead of reaching 0.
    /// </summary>
    [Theory]
    [InlineData(5, 0, 1f)]
    [InlineData(5, 4, 0.001f)]
    [InlineData(5, 2, 0.5f)]
    public void An_open_dropdown_scrolls_to_its_chosen_option(int options, int chosen, float value)
    {
        using var rig = new UIScreenRig();
        var (dropdown, autoscroll, bar) = OpenDropdown(rig, options, chosen);
        autoscroll.OnPointerClick(new Engine.UI.PointerEventData(rig.EventSystem));
        Assert.Equal(value, bar.Value, 4);
        Assert.True(dropdown.IsExpanded);
    }

    [Fact]
    public void A_one_option_dropdown_leaves_its_list_where_it_is()
    {
        using var rig = new UIScreenRig();
        var (_, autoscroll, bar) = OpenDropdown(rig, 1, 0);
        // A single option leaves no span to place the choice on, so an arbitrary 0.3 must survive
        // the click.
        bar.Value = 0.3f;
        autoscroll.OnPointerClick(new Engine.UI.PointerEventData(rig.EventSystem));
        Assert.Equal(0.3f, bar.Value, 4);
    }

    private static (Dropdown Dropdown, AutoscrollDropdown Autoscroll, Scrollbar Bar) OpenDropdown(UIScreenRig rig, int options, int chosen)
    {
        var go = rig.Add("dropdown", new Vector2(640, 500), new Vector2(200, 40), active: false);
        go.AddComponent<Image>();
        var dropdown = go.AddComponent<Dropdown>();
        dropdown.AddOptions(Enumerable.Range(0, options).Select(i => $"option {i}"));
        dropdown.Value = chosen;
        var autoscroll = go.AddComponent<AutoscrollDropdown>();
        go.SetActive(true);
        // The list exists only once the dropdown is shown, so the scrollbar can be attached to its
        // ScrollRect only after this call.
        dropdown.Show();
        var list = dropdown.GetComponentsInChildren<ScrollRect>().First();
        var bar = rig.Add("bar", Vector2.Zero, new Vector2(20, 200), list.Transform).AddComponent<Scrollbar>();
        bar.Direction = ScrollbarDirection.BottomToTop;
        list.VerticalScrollbar = bar;
        return (dropdown, autoscroll, bar);
    }
}
