/*
 * Sets up scroll views of 400 by 400 and checks the helpers attached to them: the fader that dims
 * items at the edges, the scroll rect that forces handle sizes, and the coupling between a slider
 * and a scroll view. FadedList and SliderScroll wire everything while the view is inactive and
 * then activate it. After that the tests move content or sliders. Fading and the path from scroll
 * view to slider are checked after a rig step, while the slider moves the view at once.
 */
using System.Numerics;
using Rivor.Engine.Scenes;
using Rivor.Engine.UI;

namespace Rivor.Tests.UI.Widgets;

/// <summary>Edge fading of scroll items, forced handle sizes, the slider scrollbar, quick-step acceleration and dropdown scrolling.</summary>
[Collection(FrameLoopCollection.Name)]
public sealed class ScrollHelperTests
{
    private const float ViewSize = 400;

    /// <summary>A 400x400 view in the middle of the screen; item centres are given from the content's lower-left corner.</summary>
    private static (ScrollRect Scroll, ScrollRectCanvasGroupFader Fader, RectTransform Content, List<CanvasGroup> Items)
        FadedList(UIScreenRig rig, bool horizontal, bool vertical, params Vector2[] centres)
    {
        var view = rig.Add("view", new Vector2(640, 360), new Vector2(ViewSize, ViewSize), active: false);
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Horizontal = horizontal;
        scroll.Vertical = vertical;
        // Unrestricted movement leaves the content where a test puts it, even far outside the
        // view.
        scroll.MovementType = ScrollMovementType.Unrestricted;
        var content = rig.Add("content", new Vector2(ViewSize / 2, ViewSize / 2), new Vector2(ViewSize, ViewSize), view.Transform);
        scroll.Content = content.RectTransform;
        var items = new List<CanvasGroup>();
        foreach (var centre in centres)
            items.Add(rig.Add("item", centre, new Vector2(100, 100), content.Transform).AddComponent<CanvasGroup>());
        var fader = view.AddComponent<ScrollRectCanvasGroupFader>();
        // Alpha of an item whose centre has just reached the edge; items wholly outside go down to
        // 0, not to this value.
        fader.m_inactiveAlpha = 0.5f;
        view.SetActive(true);
        return (scroll, fader, content.RectTransform!, items);
    }

    /// <summary>
    /// Items are 100 wide in a view from 0 to 400. At 399 the centre is at the edge and alpha is
    /// 0.5; at 374 the item sticks out by 24 and gets 0.75; at 600 it lies wholly outside and gets
    /// 0. The row at 1 mirrors 399 on the other side. Items at 0.5 or below cannot be used, while
    /// the one at 0.75 can.
    /// </summary>
    [Theory]
    [InlineData(399, 200, 0.5f, false)]
    [InlineData(1, 200, 0.5f, false)]
    [InlineData(600, 200, 0f, false)]
    [InlineData(-100, 200, 0f, false)]
    [InlineData(200, 200, 1f, true)]
    [InlineData(374, 200, 0.75f, true)]
    public void Items_fade_by_the_part_still_inside_the_edge(float x, float y, float alpha, bool interactable)
    {
        using var rig = new UIScreenRig();
        var (_, _, _, items) = FadedList(rig, horizontal: true, vertical: false, new Vector2(x, y));
        Assert.Equal(alpha, items[0].Alpha, 3);
        Assert.Equal(interactable, items[0].Interactable);
    }

    [Fact]
    public void Scrolling_brings_a_faded_item_back_and_destroyed_items_drop_out()
    {
        using var rig = new UIScreenRig();
        var (_, fader, content, items) = FadedList(rig, true, false, new Vector2(600, 200), new Vector2(200, 200));
        Assert.Equal(0f, items[0].Alpha);

        // Immediate destruction means the item is already gone when the next frame runs, so the
        // fader has to drop it instead of touching it.
        EngineObject.DestroyImmediate(items[1].GameObject);
        // Moving the content 400 to the left brings the item from 600 to 200, the middle of the
        // view.
        content.AnchoredPosition -= new Vector2(400, 0);
        rig.Step();

        Assert.Equal(1f, items[0].Alpha);
        Assert.True(items[0].Interactable);
        Assert.Equal(1, fader.ItemsCount);
    }

    [Fact]
    public void An_item_inside_along_one_axis_of_a_two_way_view_is_not_faded()
    {
        using var rig = new UIScreenRig();
        // The first item touches only the top edge and is well inside sideways, so it keeps full
        // alpha. The second is at the edge on both axes and fades to 0.5.
        var (_, _, _, items) = FadedList(rig, true, true, new Vector2(200, 399), new Vector2(399, 399));
        Assert.Equal(1f, items[0].Alpha);
        Assert.Equal(0.5f, items[1].Alpha, 3);
    }

    [Fact]
    public void Ten_thousand_items_fade_without_trouble()
    {
        using var rig = new UIScreenRig();
        // Centres run downwards from 350 in steps of 100. After the content rises by 5,000, item
        // 52 sits at 350 - 5200 + 5000 = 150, fully inside, while item 0 is at 5350, far above the
        // view.
        var centres = Enumerable.Range(0, 10_000).Select(i => new Vector2(200, 350 - i * 100f)).ToArray();
        var (_, fader, content, items) = FadedList(rig, false, true, centres);
        content.AnchoredPosition += new Vector2(0, 5_000);
        rig.Step();
        Assert.Equal(10_000, fader.ItemsCount);
        Assert.Equal(0f, items[0].Alpha);
        Assert.Equal(1f, items[52].Alpha);
    }

    /// <summary>
    /// The 0.5 is the component's own default, as the test never sets it. In minimum mode the
    /// larger size wins, so 0.8 stays and 0.2 grows to 0.5; in fixed mode 0.8 shrinks to 0.5.
    /// </summary>
    [Theory]
    [InlineData(true, 0.8f, 0.8f)]
    [InlineData(false, 0.8f, 0.5f)]
    [InlineData(true, 0.2f, 0.5f)]
    public void Forced_handle_sizes_keep_the_fixed_or_minimum_size(bool minimum, float before, float after)
    {
        using var rig = new UIScreenRig();
        var view = rig.Add("view", new Vector2(640, 360), new Vector2(ViewSize, ViewSize), active: false);
        var scroll = view.AddComponent<ScrollRectFixedScrollbar>();
        var bar = rig.Add("bar", new Vector2(900, 360), new Vector2(20, ViewSize)).AddComponent<Scrollbar>();
        scroll.m_forceVerticalScrollbarSize = true;
        scroll.m_isMinimunVerticalSize = minimum;
        view.SetActive(true);
        scroll.VerticalScrollbar = bar;
        // No frame runs between this line and the forced sizing, so the starting size is the one
        // given by the row.
        bar.Size = before;
        scroll.ApplyForcedSizes();
        Assert.Equal(after, bar.Size, 3);
    }

    private static (ScrollSlider Coupling, ScrollRect Scroll, Slider Slider) SliderScroll(UIScreenRig rig, float contentHeight,
        SliderDirection direction, bool withHorizontal = false)
    {
        var view = rig.Add("view", new Vector2(640, 360), new Vector2(ViewSize, ViewSize), active: false);
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        var content = rig.Add("content", new Vector2(ViewSize / 2, ViewSize - contentHeight / 2), new Vector2(ViewSize, contentHeight), view.Transform);
        // With the pivot at the top centre and the position set again afterwards, the content
        // hangs from the view's upper edge and extra height grows downwards.
        content.RectTransform!.Pivot = new Vector2(0.5f, 1f);
        content.RectTransform.AnchoredPosition = new Vector2(ViewSize / 2, ViewSize);
        scroll.Content = content.RectTransform;
        var slider = rig.Add("slider", new Vector2(900, 360), new Vector2(20, ViewSize)).AddComponent<Slider>();
        slider.Direction = direction;
        var coupling = view.AddComponent<ScrollSlider>();
        coupling.m_sliderY = slider;
        if (withHorizontal)
            coupling.m_sliderX = rig.Add("sliderX", new Vector2(640, 100), new Vector2(ViewSize, 20)).AddComponent<Slider>();
        coupling.m_initOnStart = true;
        view.SetActive(true);
        // The coupling initialises itself on start, and this frame gives it the chance to do so
        // before a test looks at it.
        rig.Step();
        return (coupling, scroll, slider);
    }

    /// <summary>
    /// One unit of excess still counts as fitting: 401 hides the slider and 402 shows it.
    /// Initialize runs a second time here, after the one on start, and must reach the same answer.
    /// </summary>
    [Theory]
    [InlineData(400, false)]
    [InlineData(401, false)]
    [InlineData(402, true)]
    public void The_slider_shows_only_when_the_content_is_taller_than_the_view(float height, bool shown)
    {
        using var rig = new UIScreenRig();
        var (coupling, _, slider) = SliderScroll(rig, height, SliderDirection.BottomToTop);
        coupling.Initialize();
        Assert.Equal(shown, slider.GameObject.ActiveSelf);
    }

    /// <summary>
    /// A top-to-bottom slider is mirrored, so 0.25 on it means scroll position 0.75. The way back
    /// sets the opposite scroll position and expects 1 - 0.25 = 0.75 on the slider in both
    /// directions.
    /// </summary>
    [Theory]
    [InlineData(SliderDirection.BottomToTop, 0.25f, 0.25f)]
    [InlineData(SliderDirection.TopToBottom, 0.25f, 0.75f)]
    public void Slider_and_scroll_view_follow_each_other(SliderDirection direction, float sliderValue, float scrollPosition)
    {
        using var rig = new UIScreenRig();
        var (_, scroll, slider) = SliderScroll(rig, 1200, direction);
        slider.Value = sliderValue;
        Assert.Equal(scrollPosition, scroll.VerticalNormalizedPosition, 3);

        scroll.VerticalNormalizedPosition = 1f - scrollPosition;
        rig.Step();
        Assert.Equal(1f - sliderValue, slider.Value, 3);
    }

    [Fact]
    public void A_horizontal_slider_is_refused_once_and_scrolling_goes_on()
    {
        using var rig = new UIScreenRig();
        var (coupling, scroll, slider) = SliderScroll(rig, 1200, SliderDirection.BottomToTop, withHorizontal: true);
        // The coupling clears the horizontal slider's field itself, and the vertical one must keep
        // following the view.
        Assert.Null(coupling.m_sliderX);
        scroll.VerticalNormalizedPosition = 0.5f;
        rig.Step();
        Assert.Equal(0.5f, slider.Value, 3);
    }
}
