/*
 * Feeds touches to TouchInputManager and checks which of them become swipes or taps, then checks
 * how SwipeDetectorUI filters swipes for one element. Fingers sets the clock, reports the fingers
 * that are down and steps one frame, during which the loop's hook updates the input system at that
 * time; Swipe builds a whole gesture from such calls. The manager's events land in m_swipes and
 * m_taps. The detector test skips this path and calls HandleSwipe directly.
 */
using System.Numerics;
using Rivor.Engine.Backend;
using Rivor.Engine.Input;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;

namespace Rivor.Tests.Platform;

[Collection(FrameLoopCollection.Name)]
public sealed class TouchInputManagerTests : IDisposable
{
    private readonly TestFrames m_frames = new();
    private readonly InputSystem m_input = InputSystem.Default;
    private readonly Touchscreen m_screen;
    private readonly TouchInputManager m_manager;
    private readonly List<string> m_swipes = new();
    private readonly List<(Vector2 Finger, bool Second, Vector2 Other)> m_taps = new();
    /// <summary>
    /// Time given to the input hook. It moves only when a test or Fingers sets it, so gesture
    /// durations are exact and do not depend on the machine's speed.
    /// </summary>
    private double m_time = 10;

    public TouchInputManagerTests()
    {
        m_frames.Loop.InputHook = () => m_input.Update(m_time);
        m_screen = m_input.AddDevice(new Touchscreen());
        // On a desktop the input handler turns the touch map on; here the test does.
        InputManager.Controls.TouchInputUI.Enable();
        m_manager = new GameObject("touch").AddComponent<TouchInputManager>();
        m_manager.OnSwipe += (d, s, e) => m_swipes.Add($"{d} {s.X},{s.Y} {e.X},{e.Y}");
        m_manager.OnTap += (f, second, other) => m_taps.Add((f, second, other));
        // Gives the new manager a frame before the first touch arrives.
        m_frames.Step();
    }

    public void Dispose()
    {
        EngineObject.DestroyImmediate(m_manager.GameObject);
        InputManager.Controls.TouchInputUI.Disable();
        m_input.RemoveDevice(m_screen);
    }

    /// <summary>
    /// The list is the complete set of fingers on the screen: an id that was there before and is
    /// now missing counts as lifted, and a call without fingers lifts them all.
    /// </summary>
    private void Fingers(double at, params (int Id, float X, float Y)[] fingers)
    {
        m_time = at;
        m_screen.ReportTouches(fingers.Select(f => new TouchPoint(f.Id, new Vector2(f.X, f.Y), TouchPhase.Moved)).ToList(), at);
        m_frames.Step();
    }

    /// <summary>
    /// Starts one second after the last report to stay apart from earlier gestures. The finger goes
    /// down, passes the midpoint, reaches the end and is lifted there at the same time, so the
    /// touch lasts exactly the given duration.
    /// </summary>
    private void Swipe(Vector2 from, Vector2 to, double duration)
    {
        double start = m_time + 1;
        Fingers(start, (1, from.X, from.Y));
        Fingers(start + duration / 2, (1, (from.X + to.X) / 2, (from.Y + to.Y) / 2));
        Fingers(start + duration, (1, to.X, to.Y));
        Fingers(start + duration);
    }

    /// <summary>
    /// The rows sit on the limits: 29 is too short and 30 is enough; 1.0 second is accepted and
    /// 1.01 is too slow. A slope of 57 to 100 is still Right but 58 to 100 is Up, which puts the
    /// border near 30 degrees above the horizontal (tangent about 0.577), so a 45-degree diagonal
    /// counts as vertical.
    /// </summary>
    [Theory]
    [InlineData(29, 0, 0.2, null)]
    [InlineData(30, 0, 0.2, "Right")]
    [InlineData(0, -300, 1.0, "Down")]
    [InlineData(300, 0, 1.01, null)]
    [InlineData(100, 100, 0.3, "Up")]
    [InlineData(-100, -100, 0.3, "Down")]
    [InlineData(100, 57, 0.3, "Right")]
    [InlineData(100, 58, 0.3, "Up")]
    [InlineData(-100, 0, 0.3, "Left")]
    public void Swipes_need_distance_speed_and_a_clear_direction(float dx, float dy, double duration, string? expected)
    {
        Swipe(new Vector2(400, 300), new Vector2(400 + dx, 300 + dy), duration);

        if (expected is null)
            Assert.Empty(m_swipes);
        else
            Assert.Equal(new[] { $"{expected} 400,300 {400 + dx},{300 + dy}" }, m_swipes);
    }

    [Fact]
    public void A_first_touch_that_ends_before_its_start_is_recorded_is_no_swipe()
    {
        m_time = 20;
        m_screen.ReportTouches(new[] { new TouchPoint(1, new Vector2(500, 500), TouchPhase.Began) }, 20);
        // Both updates bypass the frame loop, so the touch begins and ends before the manager gets
        // a frame. If the missing start were taken as (0,0), the move to (500,500) in 0.05 seconds
        // would pass as a swipe.
        m_input.Update(20);
        m_screen.ReportTouches(Array.Empty<TouchPoint>(), 20.05);
        m_input.Update(20.05);
        m_frames.Step(2);

        Assert.Empty(m_swipes);
    }

    [Fact]
    public void A_second_finger_tap_while_the_first_rests_gives_both_positions()
    {
        Fingers(11, (1, 100, 100));
        Fingers(11.5, (1, 100, 100), (2, 300, 200));
        // The second finger was down for only 0.05 seconds, while the first never leaves the
        // screen. The tap must therefore carry the second finger's position, with the resting one
        // as Other.
        Fingers(11.55, (1, 100, 100));
        Fingers(11.6, (1, 100, 100));

        var tap = Assert.Single(m_taps);
        Assert.Equal(new Vector2(300, 200), tap.Finger);
        Assert.True(tap.Second);
        Assert.Equal(new Vector2(100, 100), tap.Other);
    }

    [Fact]
    public void A_first_finger_tap_alone_has_no_other_position()
    {
        Fingers(11, (1, 150, 120));
        Fingers(11.05);
        Fingers(11.1);

        var tap = Assert.Single(m_taps);
        Assert.Equal(new Vector2(150, 120), tap.Finger);
        Assert.False(tap.Second);
        // Zero is only a filler here; the Second flag tells whether Other holds a position.
        Assert.Equal(Vector2.Zero, tap.Other);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void Only_off_the_desktop_does_the_manager_turn_the_touch_actions_on_itself(bool offDesktop, int expectedSwipes)
    {
        EngineObject.DestroyImmediate(m_manager.GameObject);
        // With the old manager gone and the map off, only the new manager can turn the touch
        // actions on.
        InputManager.Controls.TouchInputUI.Disable();
        bool previous = TouchInputManager.EnablesTouchActions;
        // Set before the component is added, so the new manager sees the value from its start. It
        // is static, hence the restore in the finally block.
        TouchInputManager.EnablesTouchActions = offDesktop;
        var manager = new GameObject("touch").AddComponent<TouchInputManager>();
        try
        {
            int taps = 0;
            manager.OnSwipe += (d, s, e) => m_swipes.Add(d.ToString());
            manager.OnTap += (_, _, _) => taps++;
            m_frames.Step();

            Swipe(new Vector2(100, 100), new Vector2(400, 100), 0.3);
            Fingers(m_time + 1, (2, 150, 120));
            Fingers(m_time + 0.05);
            Fingers(m_time + 0.05);

            Assert.Equal(expectedSwipes, m_swipes.Count);
            // The same number serves for taps: the swipe must not count as a tap, and the short
            // touch after it gives exactly one when the actions are on.
            Assert.Equal(expectedSwipes, taps);
        }
        finally
        {
            TouchInputManager.EnablesTouchActions = previous;
            EngineObject.DestroyImmediate(manager.GameObject);
        }
    }

    [Fact]
    public void A_disabled_manager_hears_no_touch()
    {
        m_manager.Enabled = false;
        // The same gesture gives one swipe in the test above when touch is on, so the empty list
        // is due to the disabled manager.
        Swipe(new Vector2(100, 100), new Vector2(400, 100), 0.3);
        Assert.Empty(m_swipes);
    }

    [Theory]
    [InlineData(640, 360, 700, 360, true, false, true)]    // in the element after a pointer-down, ends in it
    [InlineData(640, 360, 900, 360, true, false, false)]   // ends outside the element but inside the view
    [InlineData(640, 360, 1300, 360, true, false, true)]   // ends off the camera
    [InlineData(-20, 360, 640, 360, false, false, true)]   // comes from off the camera onto the element
    [InlineData(640, 360, 700, 360, false, false, false)]  // no pointer-down
    [InlineData(640, 360, 700, 360, false, true, true)]    // pointer ignored
    public void A_swipe_detector_passes_on_only_the_swipes_of_its_element(float sx, float sy, float ex, float ey, bool pointerDown, bool ignorePointer, bool accepted)
    {
        // The tagged camera supplies the view that the rows call on or off camera. The 2 by 2
        // element covers screen x 640 and 700, but not 900.
        var cameraObject = new GameObject("camera") { Tag = Camera.MainCameraTag };
        cameraObject.AddComponent<Camera>();
        var element = new GameObject("area");
        var rect = element.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(2, 2);
        var detector = element.AddComponent<SwipeDetectorUI>();
        detector.m_ignorePointer = ignorePointer;
        var seen = new List<string>();
        detector.OnSwipe += d => seen.Add(d.ToString());
        detector.OnSwipeRight += () => seen.Add("right");
        // The pointer-down has to come before the swipe; without it, a swipe that starts in the
        // element is dropped unless the pointer is ignored.
        if (pointerDown)
            detector.OnPointerDown();

        detector.HandleSwipe(SwipeDirecton.Right, new Vector2(sx, sy), new Vector2(ex, ey));

        // An accepted swipe raises the general event first and then the one for its direction; a
        // rejected one raises neither.
        Assert.Equal(accepted ? new[] { "Right", "right" } : Array.Empty<string>(), seen);
        EngineObject.DestroyImmediate(element);
        EngineObject.DestroyImmediate(cameraObject);
    }
}
