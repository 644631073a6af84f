/*
 * Checks how keyboard moves and disabled controls hand the selection on, and how a scroll view
 * follows it. UIScreenRig supplies the screen, event system and key presses, and Button builds the
 * controls, with a navigation config where a test needs one. The first test calls the navigation
 * handler directly; the later ones change the selection or a control's state and read the outcome
 * from the rig. The last two build a scroll view by hand and watch its position while items are
 * selected.
 */
using System.Numerics;
using Rivor.Engine.Backend;
using Rivor.Engine.Scenes;
using Rivor.Engine.UI;

namespace Rivor.Tests.UI;

[Collection(FrameLoopCollection.Name)]
public sealed class ExplicitAutoNavigationTests
{
    /// <summary>
    /// The object stays inactive until its picture, optional config and button are all in place, so
    /// they come alive together and the config is there from the start. Without a config no
    /// ExplicitAutoNavigation is added at all.
    /// </summary>
    private static ButtonWithStateCallback Button(UIScreenRig rig, string name, Vector2 at, ExplicitAutoNavigationConfig? config = null)
    {
        var go = rig.Add(name, at, new Vector2(200, 50), active: false);
        go.AddComponent<Image>();
        if (config is not null)
            go.AddComponent<ExplicitAutoNavigation>().Config = config;
        var button = go.AddComponent<ButtonWithStateCallback>();
        go.SetActive(true);
        return button;
    }

    /// <summary>
    /// A usable target wins unless the automatic choice goes first; a disabled one gives way to the
    /// automatic choice. Redirecting returns null and leaves the selection to the callback, which
    /// still receives the chosen control. In the last row the target is usable, so the callback
    /// meant for disabled targets is skipped and the redirect has no effect: "auto" is returned.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, false, "A", "A:A")]
    [InlineData(false, false, false, false, "auto", "A:auto")]
    [InlineData(false, false, true, false, "", "A:auto")]
    [InlineData(true, true, false, false, "A", "")]
    [InlineData(false, true, false, false, "auto", "A:auto")]
    [InlineData(true, false, false, true, "auto", "A:auto")]
    [InlineData(true, true, true, true, "auto", "")]
    public void The_handler_picks_the_target_or_the_automatic_choice_and_tells_the_callback(
        bool targetUsable, bool onlyIfDisabled, bool redirect, bool autoFirst, string expected, string expectedCalls)
    {
        using var rig = new UIScreenRig();
        var target = Button(rig, "A", new Vector2(200, 200));
        var automatic = Button(rig, "auto", new Vector2(600, 200));
        target.Interactable = targetUsable;
        var calls = new List<string>();
        var item = new ExplicitAutoNavigationConfigItem().SetTargetSelectable(target)
            .CallOnlyIfTargetDisabled(onlyIfDisabled).RedirectSelectionToCallback(redirect).TryAutoSelectionFirst(autoFirst);
        item.Callback.AddListener((invoker, chosen) => calls.Add($"{invoker.Name}:{chosen?.Name}"));
        // The target's own object is passed as the invoker, which is why each recorded call begins
        // with "A:"; the part after the colon is the control that was chosen.
        var result = ExplicitAutoNavigation.OnNavigationHandler(target.GameObject, item, () => automatic);
        Assert.Equal(expected, result?.Name ?? "");
        Assert.Equal(expectedCalls, string.Join(",", calls));
    }

    [Fact]
    public void A_move_follows_the_config_and_an_empty_config_follows_the_automatic_choice()
    {
        using var rig = new UIScreenRig();
        var far = Button(rig, "far", new Vector2(200, 100));
        // From top (y 500) the nearest control downwards is near (y 400), so reaching far (y 100)
        // can come only from the config. The move up from near, which has no config, then shows
        // the automatic choice.
        var config = new ExplicitAutoNavigationConfig().SetOnDown(new ExplicitAutoNavigationConfigItem().SetTargetSelectable(far));
        var top = Button(rig, "top", new Vector2(200, 500), config);
        var near = Button(rig, "near", new Vector2(200, 400));
        rig.EventSystem.SetSelectedGameObject(top.GameObject);
        rig.Tap(Key.DownArrow);
        Assert.Same(far.GameObject, rig.Selected);
        rig.EventSystem.SetSelectedGameObject(near.GameObject);
        rig.Tap(Key.UpArrow);
        Assert.Same(top.GameObject, rig.Selected);
    }

    [Fact]
    public void A_selected_control_that_turns_disabled_passes_the_selection_to_its_on_disable_target()
    {
        using var rig = new UIScreenRig();
        var next = Button(rig, "next", new Vector2(600, 300));
        var config = new ExplicitAutoNavigationConfig().SetOnDisable(new ExplicitAutoNavigationConfigItem().SetTargetSelectable(next));
        var leaving = Button(rig, "leaving", new Vector2(200, 300), config);
        rig.EventSystem.SetSelectedGameObject(leaving.GameObject);
        // The selection must move within this assignment: no frame is stepped before the check.
        leaving.Interactable = false;
        Assert.Same(next.GameObject, rig.Selected);

        // Switched off while selected: the same, but not while something else holds the selection.
        leaving.Interactable = true;
        // The selection sits on next after the first half, so it has to be put back before the
        // second way of leaving is tried.
        rig.EventSystem.SetSelectedGameObject(leaving.GameObject);
        leaving.GameObject.SetActive(false);
        Assert.Same(next.GameObject, rig.Selected);
        leaving.GameObject.SetActive(true);
        var other = Button(rig, "other", new Vector2(900, 300));
        rig.EventSystem.SetSelectedGameObject(other.GameObject);
        // The on-disable target applies only to the control that holds the selection; here other
        // holds it and must keep it.
        leaving.Interactable = false;
        Assert.Same(other.GameObject, rig.Selected);
    }

    [Fact]
    public void A_list_no_taller_than_its_view_is_left_where_it_is_when_an_item_is_selected()
    {
        using var rig = new UIScreenRig();
        var view = rig.Add("view", new Vector2(640, 360), new Vector2(400, 400), active: false);
        var scroll = view.AddComponent<ScrollRect>();
        var esr = view.AddComponent<EventSensitiveScrollRect>();
        esr.reverseUpperBound = true;
        var content = new GameObject("content", view.Transform).AddComponent<RectTransform>();
        // Stretched content is exactly as tall as the view, so there is nothing to scroll. A
        // normalised position found by dividing by the hidden height would be 0 / 0, hence the NaN
        // check at the end.
        content.Stretch();
        scroll.Content = content;
        var item = new GameObject("item", content);
        item.AddComponent<RectTransform>().SizeDelta = new Vector2(100, 100);
        item.AddComponent<Image>();
        item.AddComponent<EventSensetiveScrollRectItem>();
        item.AddComponent<ButtonWithStateCallback>();
        view.SetActive(true);
        rig.Step();
        var before = content.AnchoredPosition;
        rig.EventSystem.SetSelectedGameObject(item);
        Assert.Equal(before, content.AnchoredPosition);
        Assert.False(float.IsNaN(scroll.VerticalNormalizedPosition));
    }

    /// <summary>
    /// The scroll range is 2000 - 400 = 1600, and position 1 is the top. At 0.5 the view shows
    /// 800..1200. 0.45625 shows 870..1270, which puts item 9's top 30 units below the upper edge;
    /// 0.60625 shows 630..1030, which leaves 30 units under its bottom. Starting at 1 the item lies
    /// below the view and stops at the lower edge; starting at 0 it lies above and stops at the
    /// upper one. A reverse flag moves even an item already in view.
    /// </summary>
    [Theory]
    [InlineData(0.5f, false, false, 0.5f)]
    [InlineData(0.5f, true, false, 0.45625f)]
    [InlineData(0.5f, false, true, 0.60625f)]
    [InlineData(1f, false, false, 0.60625f)]
    [InlineData(0f, false, false, 0.45625f)]
    public void The_event_sensitive_scroll_view_brings_the_selected_item_into_view(float start, bool reverseUpper, bool reverseLower, float expected)
    {
        using var rig = new UIScreenRig();
        var view = rig.Add("view", new Vector2(640, 360), new Vector2(400, 400), active: false);
        view.AddComponent<RectMask2D>();
        var scroll = view.AddComponent<ScrollRect>();
        scroll.MovementType = ScrollMovementType.Clamped;
        var esr = view.AddComponent<EventSensitiveScrollRect>();
        esr.reverseUpperBound = reverseUpper;
        esr.reverseLowerBound = reverseLower;
        var content = new GameObject("content", view.Transform).AddComponent<RectTransform>();
        // Anchored and pivoted at the top edge, the content hangs down from the view's top. Its
        // width follows the view, as the horizontal size delta is 0.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = new Vector2(0, 2000);
        scroll.Content = content;
        var items = new List<GameObject>();
        for (var i = 0; i < 20; i++)
        {
            var item = new GameObject($"i{i}", content);
            item.SetActive(false);
            var rect = item.AddComponent<RectTransform>();
            rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1);
            rect.SizeDelta = new Vector2(300, 100);
            // The centre of item i lies 50 + 100 * i below the top, so the items touch without
            // gaps and the twenty fill the 2000 units.
            rect.AnchoredPosition = new Vector2(0, -50 - 100 * i);
            item.AddComponent<Image>();
            item.AddComponent<EventSensetiveScrollRectItem>();
            item.AddComponent<ButtonWithStateCallback>();
            item.SetActive(true);
            items.Add(item);
        }

        view.SetActive(true);
        rig.Step();
        scroll.VerticalNormalizedPosition = start;
        // Item 9 spans 900..1000 below the top of 2000 units of content in a view of 400: in view at 0.5.
        rig.EventSystem.SetSelectedGameObject(items[9]);
        Assert.Equal(expected, scroll.VerticalNormalizedPosition, 3);
        rig.EventSystem.SetSelectedGameObject(items[0]);
        // The 30-unit margin cannot be kept at the ends: item 0 would need a view starting at -30,
        // so the position stops at 1. Item 19 below stops at 0 in the same way.
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
        Assert.Equal(0f, scroll.HorizontalNormalizedPosition, 3);
        rig.EventSystem.SetSelectedGameObject(items[19]);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);
    }
}
