/*
 * Checks hit testing, canvas scaling, layout groups and scrolling against positions worked out by
 * hand. Each test builds its objects on a fresh UIRig, whose canvas has its origin at the bottom
 * left. Layout results are read after a Step, while raycasts also see changed components without
 * one. ScrollView builds the list for the scrolling test and is internal, so other test classes in
 * the assembly can call it.
 */
using System.Numerics;
using Rivor.Engine.Backend;
using Rivor.Engine.Scenes;
using Rivor.Engine.Tests.Loop;
using Rivor.Engine.UI;

namespace Rivor.Engine.Tests.UI;

[Collection(EngineCollection.Name)]
public sealed class RaycastAndLayoutTests
{
    [Fact]
    public void Raycasts_take_the_topmost_target_and_honour_groups_masks_and_sorted_canvases()
    {
        var rig = new UIRig();
        var under = rig.Add("under", new Vector2(300, 300), new Vector2(200, 200));
        under.AddComponent<Image>();
        // Both squares cover (300, 300); the later sibling lies on top and takes the hit.
        var over = rig.Add("over", new Vector2(300, 300), new Vector2(100, 100));
        over.AddComponent<Image>();
        rig.Step();
        Assert.Same(over, rig.EventSystem.RaycastTop(new Vector2(300, 300)).GameObject);

        over.GetComponent<Image>()!.RaycastTarget = false;
        Assert.Same(under, rig.EventSystem.RaycastTop(new Vector2(300, 300)).GameObject);

        var group = under.AddComponent<CanvasGroup>();
        // The upper image already ignores raycasts, so blocking the group below leaves nothing to
        // hit.
        group.BlocksRaycasts = false;
        Assert.False(rig.EventSystem.RaycastTop(new Vector2(300, 300)).IsValid);
        group.BlocksRaycasts = true;

        // A child outside its parent's mask cannot be hit there.
        var masked = rig.Add("masked", new Vector2(0, 0), new Vector2(100, 100), under.Transform);
        masked.AddComponent<Image>();
        under.AddComponent<RectMask2D>();
        Assert.Same(masked, rig.EventSystem.RaycastTop(new Vector2(220, 220)).GameObject);
        Assert.False(rig.EventSystem.RaycastTop(new Vector2(190, 190)).IsValid);

        // A canvas sorted above wins even though it comes earlier in the hierarchy.
        var popupObject = new GameObject("popup");
        popupObject.Transform.SetParent(rig.Canvas.Transform);
        // As first sibling the popup would lose by hierarchy order, so a win can only come from
        // its sort order.
        popupObject.Transform.SetSiblingIndex(0);
        var popupCanvas = popupObject.AddComponent<Canvas>();
        popupCanvas.OverrideSorting = true;
        popupCanvas.SortOrder = 10;
        popupObject.AddComponent<GraphicRaycaster>();
        // No RectTransform is added by hand here; the cast relies on the canvas components having
        // brought one, so it must come after them.
        var popupRect = (RectTransform)popupObject.Transform;
        popupRect.AnchorMin = popupRect.AnchorMax = Vector2.Zero;
        popupRect.AnchoredPosition = new Vector2(300, 300);
        popupRect.SizeDelta = new Vector2(50, 50);
        popupObject.AddComponent<Image>();
        rig.Step();
        Assert.Same(popupObject, rig.EventSystem.RaycastTop(new Vector2(300, 300)).GameObject);
    }

    /// <summary>
    /// The first row fixes the reference at 1280x720. For 2560x720 the width ratio is 2 and the
    /// height ratio 1: match 0 takes the width, match 1 the height, and 0.5 gives the geometric
    /// mean, 2^0.5 * 1^0.5 = 1.41421.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0f, 1f)]
    [InlineData(1920, 1080, 0f, 1.5f)]
    [InlineData(2560, 720, 0f, 2f)]
    [InlineData(2560, 720, 1f, 1f)]
    [InlineData(2560, 720, 0.5f, 1.41421f)]
    public void The_scaler_matches_the_reference_resolution_by_width_or_height(int width, int height, float match, float expected)
    {
        var rig = new UIRig();
        var scaler = rig.Canvas.GameObject.AddComponent<CanvasScaler>();
        scaler.MatchWidthOrHeight = match;
        Assert.Equal(expected, scaler.ComputeScaleFactor(new Vector2(width, height)), 4);
    }

    [Fact]
    public void A_grid_lays_out_its_cells_row_by_row_and_follows_a_child_being_hidden()
    {
        var rig = new UIRig();
        var grid = rig.Add("grid", new Vector2(640, 360), new Vector2(360, 400)).AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(100, 50);
        grid.Spacing = new Vector2(20, 10);
        // Inside the side padding 340 units remain, exactly three cells of 100 and two gaps of 20.
        grid.Padding = new RectOffset(10, 10, 5, 5);
        var cells = Enumerable.Range(0, 7).Select(i => rig.Add($"c{i}", Vector2.Zero, new Vector2(1, 1), grid.Transform)).ToList();
        rig.Step();
        // The grid runs from (460, 160) to (820, 560): three cells per row from the top-left.
        Assert.Equal(new Vector2(520, 530), UIRig.Centre(cells[0].Transform));
        Assert.Equal(new Vector2(760, 530), UIRig.Centre(cells[2].Transform));
        Assert.Equal(new Vector2(520, 470), UIRig.Centre(cells[3].Transform));
        cells[1].SetActive(false);
        rig.Step();
        // The hidden cell gives up its slot, so the third cell moves into the second column at 520
        // + 120.
        Assert.Equal(new Vector2(640, 530), UIRig.Centre(cells[2].Transform));
    }

    [Fact]
    public void A_vertical_group_with_a_fitter_grows_its_content_to_its_children()
    {
        var rig = new UIRig();
        var content = rig.Add("content", new Vector2(640, 360), new Vector2(300, 10));
        var group = content.AddComponent<VerticalLayoutGroup>();
        group.Spacing = 4;
        // Without forced expansion the rows keep their preferred 30, so the fitted height is five
        // rows plus four gaps, 166.
        group.ChildForceExpandHeight = false;
        content.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        for (var i = 0; i < 5; i++)
            rig.Add($"row{i}", Vector2.Zero, Vector2.One, content.Transform).AddComponent<LayoutElement>().PreferredHeight = 30;
        rig.Step();
        Assert.Equal(5 * 30 + 4 * 4, ((RectTransform)content.Transform).Rect.Height);
        // The rows start 1 wide and are stretched to the full width of the group.
        Assert.Equal(300, ((RectTransform)content.Transform.GetChild(0)).Rect.Width);
    }

    [Fact]
    public void A_scroll_view_scrolls_by_wheel_and_drag_clamps_at_its_edges_and_glides_after_a_fling()
    {
        var rig = new UIRig();
        var (scroll, content) = ScrollView(rig, items: 50);
        // A normalized position of 1 is the top of the list.
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
        rig.MoveMouse(new Vector2(640, 360));
        rig.Source.ScrollWheel(new Vector2(0, -3));
        rig.Step();
        // Three notches down move the content up by 120, which is 40 per notch.
        Assert.Equal(120f, content.AnchoredPosition.Y, 1);

        // Scrolling far past the top must stop at the edge, and also puts the list back at its
        // start for the drag.
        rig.Source.ScrollWheel(new Vector2(0, 100));
        rig.Step();
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);

        rig.Source.PressMouse(MouseButton.Left);
        rig.Step();
        // The mouse goes up 30 units per frame, pulling the content along, so the release leaves
        // an upward velocity.
        for (var y = 360; y <= 480; y += 30)
            rig.MoveMouse(new Vector2(640, y));
        rig.Source.ReleaseMouse(MouseButton.Left);
        rig.Step();
        var released = content.AnchoredPosition.Y;
        Assert.True(scroll.Velocity.Y > 0);
        // The counter belongs to the type, not to this rig, so only its growth during the glide is
        // compared.
        var before = UIRedraw.Requests;
        rig.Step(10);
        Assert.True(content.AnchoredPosition.Y > released);
        Assert.True(UIRedraw.Requests > before);
        // The velocity must reach exactly zero, not just become small, so that the glide has an
        // end.
        rig.Wait(5f);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
    }

    internal static (ScrollRect Scroll, RectTransform Content) ScrollView(UIRig rig, int items)
    {
        var view = rig.Add("scroll", new Vector2(640, 360), new Vector2(400, 300));
        view.AddComponent<Image>();
        view.AddComponent<RectMask2D>();
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.MovementType = ScrollMovementType.Clamped;
        var contentObject = new GameObject("content", view.Transform);
        var content = contentObject.AddComponent<RectTransform>();
        // Anchors and pivot lie on the view's top edge, so the content grows downwards and
        // AnchoredPosition.Y is the distance scrolled.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = new Vector2(0, 0);
        var group = contentObject.AddComponent<VerticalLayoutGroup>();
        group.ChildForceExpandHeight = false;
        contentObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        scroll.Content = content;
        for (var i = 0; i < items; i++)
        {
            var item = new GameObject($"item{i}", content);
            item.AddComponent<RectTransform>();
            item.AddComponent<LayoutElement>().PreferredHeight = 40;
            item.AddComponent<Image>();
            // The items are buttons, so a drag in the list starts on a control and still has to
            // scroll the view around it.
            item.AddComponent<Button>();
        }

        // One frame lays the list out, so the content has its full height (50 items of 40 make
        // 2000) before a caller scrolls.
        rig.Step();
        return (scroll, content);
    }
}
