/*
 * Holds an arrow key while a scroller button is selected and watches the anchored position of the
 * content it scrolls. The Scroller helper builds a vertical view with tall content and a separate
 * button that points to it. Both tests tap the down arrow before selecting the button, so the
 * keyboard is the active device and the tap itself does not scroll. Steps are paced by real
 * milliseconds, which is why one test sleeps between frames.
 */
using System.Numerics;
using Rivor.Engine.Backend;
using Rivor.Engine.UI;
using Rivor.Engine.Scenes;

namespace Rivor.Tests.UI.Widgets;

/// <summary>A selected scroller button scrolling its view in steps with the navigation input.</summary>
[Collection(FrameLoopCollection.Name)]
public sealed class ScrollRectScrollerTests
{
    private static (ScrollRectScroller Scroller, RectTransform Content) Scroller(UIScreenRig rig)
    {
        var view = rig.Add("view", new Vector2(640, 360), new Vector2(400, 400), active: false);
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        // Without limits on movement, the content cannot be pulled back and change the measured
        // distance.
        scroll.MovementType = ScrollMovementType.Unrestricted;
        var content = rig.Add("content", new Vector2(200, 200), new Vector2(400, 4000), view.Transform);
        scroll.Content = content.RectTransform;
        view.SetActive(true);
        var go = rig.Add("scroller", new Vector2(1000, 360), new Vector2(100, 100), active: false);
        go.AddComponent<Image>();
        var scroller = go.AddComponent<ScrollRectScroller>();
        scroller.m_scrollRect = scroll;
        // The entry covers the keyboard alone: 30 units per step vertically, nothing sideways, at
        // least 1 ms apart.
        scroller.m_parameters = new[]
        {
            new ScrollRectScroller.SpeedParameters { DeviceType = SupportedInputDeviceType.Keyboard, ScrollDelta = new Vector2(0, 30), ScrollDelayMS = 1 },
        };
        go.SetActive(true);
        return (scroller, content.RectTransform!);
    }

    [Fact]
    public void A_held_direction_scrolls_in_steps_until_it_is_released()
    {
        using var rig = new UIScreenRig();
        var (scroller, content) = Scroller(rig);
        rig.Tap(Key.DownArrow);
        rig.EventSystem.SetSelectedGameObject(scroller.GameObject);
        float start = content.AnchoredPosition.Y;

        rig.Source.PressKey(Key.DownArrow);
        for (int i = 0; i < 10; i++)
        {
            rig.Step();
            // Three real milliseconds exceed the 1 ms delay, so later frames can scroll again. The
            // number of steps is left open and the test asks only for some movement.
            Thread.Sleep(3);
        }
        rig.Source.ReleaseKey(Key.DownArrow);
        rig.Step(3);
        float moved = content.AnchoredPosition.Y - start;
        Assert.NotEqual(0f, moved);
        // This wait is also longer than the delay, so a scroller still running after the release
        // would move the content and fail the comparison.
        Thread.Sleep(10);
        rig.Step(3);
        Assert.Equal(moved, content.AnchoredPosition.Y - start);
    }

    [Fact]
    public void A_sideways_input_on_a_vertical_view_does_not_scroll()
    {
        using var rig = new UIScreenRig();
        var (scroller, content) = Scroller(rig);
        rig.Tap(Key.DownArrow);
        rig.EventSystem.SetSelectedGameObject(scroller.GameObject);
        var start = content.AnchoredPosition;
        rig.Source.PressKey(Key.RightArrow);
        rig.Step(5);
        rig.Source.ReleaseKey(Key.RightArrow);
        rig.Step(2);
        // The whole position is compared, so a sideways key may cause neither horizontal nor
        // vertical movement.
        Assert.Equal(start, content.AnchoredPosition);
    }
}
