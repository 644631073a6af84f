/*
 * Checks how AspectModeManager fits a 16:9 picture to the screen, which sizes it offers and when
 * it raises its events. UseScreen puts an in-memory display of a chosen size in place, sets the
 * mode and forces a new calculation. The manager and the screen are static, so the fields keep the
 * earlier display and mode and Dispose puts them back. The tests of the per-frame check run inside
 * WithRectUpdates, which records the raised rectangles and stops the check afterwards.
 */
using Rivor.Engine;
using Rivor.Engine.Platform;

namespace Rivor.Tests.Platform;

[Collection(FrameLoopCollection.Name)]
public sealed class AspectModeManagerTests : IDisposable
{
    /// <summary>
    /// Read when the test object is created, before the test body replaces the display and the
    /// mode.
    /// </summary>
    private readonly IDisplay m_previousDisplay = Screen.Display;
    private readonly AspectMode m_previousMode = AspectModeManager.AspectMode;

    public void Dispose()
    {
        Screen.Display = m_previousDisplay;
        AspectModeManager.AspectMode = m_previousMode;
        AspectModeManager.ForceRecalculate();
    }

    private static void UseScreen(int width, int height, AspectMode mode)
    {
        Screen.Display = new InMemoryDisplay(width, height);
        AspectModeManager.AspectMode = mode;
        // Comes last so that it sees both the new display and the new mode; setting a mode that is
        // already active would not report a change by itself.
        AspectModeManager.ForceRecalculate();
    }

    /// <summary>
    /// The rectangle is in fractions of the screen. At 1440 x 1080 a 16:9 picture is 810 high, so
    /// its height is 810 / 1080 = 0.75 and the remaining 0.25 is split into 0.125 above and below.
    /// At 2560 x 1080 the same happens to the width: 1920 / 2560 = 0.75.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, AspectMode.Fixed, 0f, 0f, 1f, 1f)]
    [InlineData(1440, 1080, AspectMode.Fixed, 0f, 0.125f, 1f, 0.75f)]
    [InlineData(2560, 1080, AspectMode.Fixed, 0.125f, 0f, 0.75f, 1f)]
    [InlineData(1440, 1080, AspectMode.Dynamic, 0f, 0f, 1f, 1f)]
    [InlineData(2560, 1080, AspectMode.Dynamic, 0f, 0f, 1f, 1f)]
    public void The_rectangle_keeps_the_picture_at_16_9_in_the_fixed_mode(int width, int height, AspectMode mode, float x, float y, float w, float h)
    {
        UseScreen(width, height, mode);
        var rect = AspectModeManager.Rect;
        Assert.Equal(x, rect.X, 5);
        Assert.Equal(y, rect.Y, 5);
        Assert.Equal(w, rect.Width, 5);
        Assert.Equal(h, rect.Height, 5);
    }

    /// <summary>
    /// The fixed mode gives 16 / 9 whatever the screen is; the dynamic mode gives the screen's own
    /// ratio, here 1440 / 1080.
    /// </summary>
    [Theory]
    [InlineData(AspectMode.Fixed, 1.7777778f)]
    [InlineData(AspectMode.Dynamic, 1.3333334f)]
    public void The_target_ratio_follows_the_mode(AspectMode mode, float expected)
    {
        UseScreen(1440, 1080, mode);
        Assert.Equal(expected, AspectModeManager.TargetAspectRatio);
    }

    /// <summary>
    /// 1366 x 768 is not exactly 16:9 (about 1.7786 against 1.7778) but passes unchanged, so the
    /// comparison must allow a small difference.
    /// </summary>
    [Theory]
    [InlineData(1440, 1080, 1440, 810)]
    [InlineData(2560, 1080, 1920, 1080)]
    [InlineData(1366, 768, 1366, 768)]
    public void The_nearest_16_9_size_of_the_screen(int width, int height, int expectedWidth, int expectedHeight)
    {
        UseScreen(width, height, AspectMode.Fixed);
        var size = AspectModeManager.GetNearestFixedRatioResolution();
        Assert.Equal((expectedWidth, expectedHeight), (size.Width, size.Height));
    }

    /// <summary>
    /// The results are whole multiples of 16 x 9 that fit inside the given size: 1000 / 16 gives
    /// 62, so 992 x 558, and 1000 / 9 gives 111, so 1776 x 999.
    /// </summary>
    [Theory]
    [InlineData(1000, 1000, 992, 558)]
    [InlineData(3000, 1000, 1776, 999)]
    public void The_nearest_size_of_a_given_size_is_judged_on_that_size(int width, int height, int expectedWidth, int expectedHeight)
    {
        // The screen is wider than 16:9 while the first given size is narrower, so judging by the
        // screen's shape would give a wrong size.
        UseScreen(2560, 1080, AspectMode.Fixed);
        var size = AspectModeManager.GetNearestFixedRatioResolution(width, height);
        Assert.Equal((expectedWidth, expectedHeight), (size.Width, size.Height));
        Assert.True(size.Width <= width && size.Height <= height);
    }

    [Fact]
    public void The_screen_size_always_passes_in_the_dynamic_mode()
    {
        UseScreen(1000, 1000, AspectMode.Dynamic);
        var size = AspectModeManager.GetNearestFixedRatioResolution();
        Assert.Equal((1000, 1000), (size.Width, size.Height));
    }

    [Fact]
    public void Setting_the_mode_it_already_has_raises_nothing_and_a_change_raises_mode_then_rect()
    {
        UseScreen(1440, 1080, AspectMode.Fixed);
        var events = new List<string>();
        void OnMode(AspectMode m) => events.Add("mode " + m);
        void OnRect(Rect r) => events.Add("rect " + r.Height);
        // The handlers are added after UseScreen, so its own recalculation is not recorded. They
        // must be removed at the end because the events are static.
        AspectModeManager.OnAspectModeChange += OnMode;
        AspectModeManager.OnRectUpdate += OnRect;
        try
        {
            AspectModeManager.AspectMode = AspectMode.Fixed;
            Assert.Empty(events);
            AspectModeManager.AspectMode = AspectMode.Dynamic;
            Assert.Equal(new[] { "mode Dynamic", "rect 1" }, events);
        }
        finally
        {
            AspectModeManager.OnAspectModeChange -= OnMode;
            AspectModeManager.OnRectUpdate -= OnRect;
        }
    }

    /// <summary>Runs the checks on a 1920 x 1080 screen in the fixed mode, with the rectangles raised meanwhile; the check is stopped after.</summary>
    private static void WithRectUpdates(Action<TestFrames, List<Rect>> body)
    {
        var frames = new TestFrames();
        UseScreen(1920, 1080, AspectMode.Fixed);
        var rects = new List<Rect>();
        void OnRect(Rect r) => rects.Add(r);
        AspectModeManager.OnRectUpdate += OnRect;
        try
        {
            body(frames, rects);
        }
        finally
        {
            // One frame is stepped after the stop so that the running check can end before the
            // handler is removed and the next test begins.
            AspectModeManager.StopOnUpdateCheck();
            frames.Step(1);
            AspectModeManager.OnRectUpdate -= OnRect;
        }
    }

    [Fact]
    public void The_update_check_runs_once_notices_a_resize_and_can_be_restarted() => WithRectUpdates((frames, rects) =>
    {
        // The second start must change nothing: the later resize is reported once, and a single
        // stop ends the check.
        AspectModeManager.StartOnUpdateCheck();
        AspectModeManager.StartOnUpdateCheck();
        Assert.True(AspectModeManager.OnUpdateCheckActive);
        // Frames without a change of size must not raise a rectangle.
        frames.Step(2);
        Assert.Empty(rects);

        Screen.Display.SetResolution(1440, 1080, FullScreenMode.Windowed, 0);
        frames.Step(1);
        Assert.Single(rects);
        Assert.Equal(0.75f, rects[0].Height, 5);

        AspectModeManager.StopOnUpdateCheck();
        frames.Step(2);
        Assert.False(AspectModeManager.OnUpdateCheckActive);

        AspectModeManager.StartOnUpdateCheck();
        Assert.True(AspectModeManager.OnUpdateCheckActive);
        AspectModeManager.StopOnUpdateCheck();
        frames.Step(2);
        Assert.False(AspectModeManager.OnUpdateCheckActive);
    });

    [Fact]
    public void A_check_started_right_after_a_stop_runs_although_the_old_one_has_not_wound_down() => WithRectUpdates((frames, rects) =>
    {
        AspectModeManager.StartOnUpdateCheck();
        frames.Step(1);
        // No frame passes between the stop and the start, so the old check has had no chance to
        // end. Its ending must not take the new check down, nor may the two report one resize
        // twice.
        AspectModeManager.StopOnUpdateCheck();
        AspectModeManager.StartOnUpdateCheck();
        frames.Step(2);
        Assert.True(AspectModeManager.OnUpdateCheckActive);

        Screen.Display.SetResolution(1440, 1080, FullScreenMode.Windowed, 0);
        frames.Step(1);
        Assert.Single(rects);
    });

    [Fact]
    public void An_unknown_stored_mode_fails_what_needs_it_until_a_known_mode_is_set()
    {
        UseScreen(1440, 1080, AspectMode.Fixed);

        // Load accepts the number without complaint; the failure comes only when the rectangle or
        // the ratio is read. Setting a known mode is then enough to recover, with no forced
        // recalculation.
        AspectModeManager.Load(7);

        Assert.Throws<NotImplementedException>(() => AspectModeManager.Rect);
        Assert.Throws<NotImplementedException>(() => AspectModeManager.TargetAspectRatio);
        AspectModeManager.AspectMode = AspectMode.Fixed;
        Assert.Equal(0.75f, AspectModeManager.Rect.Height, 5);
    }
}
