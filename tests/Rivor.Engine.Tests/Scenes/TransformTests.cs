/*
 * Checks the arithmetic of Transform and RectTransform: how local values combine through parents
 * into world values, and how anchors, pivot and size give a rectangle. Each test builds a small
 * parent and child pair, sets local or world values, and compares what is read back with numbers
 * worked out by hand. The Near helpers allow for rounding, because rotations go through sines and
 * cosines that are not exact in floats.
 */
using System.Numerics;
using Rivor.Engine.Scenes;
using Rivor.Engine.Tests.Loop;

namespace Rivor.Engine.Tests.Scenes;

[Collection(EngineCollection.Name)]
public sealed class TransformTests
{
    private const float Precision = 1e-4f;

    private readonly TestLoop m_test = new();

    private static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < Precision, $"expected {expected}, got {actual}");
    }

    private static void Near(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < Precision, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void World_values_compose_scale_then_rotation_then_translation_through_the_parents()
    {
        var parent = new GameObject("parent").Transform;
        parent.LocalPosition = new Vector3(10f, 0f, 1f);
        parent.LocalRotation = 90f;
        parent.LocalScale = new Vector3(2f, 2f, 1f);
        var child = new GameObject("child", parent).Transform;
        child.LocalPosition = new Vector3(1f, 0f, 2f);
        child.LocalRotation = 45f;
        child.LocalScale = new Vector3(0.5f, 3f, 1f);

        // The child's local (1, 0) is scaled by 2 to (2, 0), turned by 90 degrees to (0, 2), then
        // moved by (10, 0) to (10, 2). Depth is 1 + 2 = 3, as the parent's z scale is 1.
        Near(new Vector3(10f, 2f, 3f), child.Position);
        Assert.Equal(135f, child.Rotation, 4);
        // The scales multiply per axis without regard to rotation: 2 * 0.5 = 1 and 2 * 3 = 6.
        Near(new Vector3(1f, 6f, 1f), child.LossyScale);
        Near(new Vector2(10f, 2f), child.TransformPoint(Vector2.Zero));
        Near(new Vector2(1f, 0f), parent.InverseTransformPoint(child.Position.AsVector2()));
        // Vector2.Transform treats the point as a row vector, so the left matrix applies first:
        // out to the world and back again must give the starting point.
        Near(new Vector2(7f, 4f), Vector2.Transform(new Vector2(7f, 4f), child.LocalToWorldMatrix * child.WorldToLocalMatrix));
    }

    [Fact]
    public void Moving_a_parent_moves_the_children_and_marks_them_changed()
    {
        var parent = new GameObject("parent").Transform;
        var child = new GameObject("child", parent).Transform;
        child.LocalPosition = new Vector3(1f, 1f, 0f);
        // Reading the position before the flag is cleared makes the child work out its world
        // values once, so a value kept from this read would show up as stale after the parent
        // moves.
        _ = child.Position;
        child.HasChanged = false;

        parent.LocalPosition = new Vector3(5f, 0f, 0f);
        Assert.True(child.HasChanged);
        Near(new Vector3(6f, 1f, 0f), child.Position);

        // Mirroring the parent turns the child's local x of 1 into -1, so it lands at 5 - 1 = 4.
        parent.LocalScale = new Vector3(-1f, 1f, 1f);
        Near(new Vector3(4f, 1f, 0f), child.Position);
    }

    [Fact]
    public void Setting_the_world_position_and_rotation_under_a_parent_lands_there()
    {
        var parent = new GameObject("parent").Transform;
        parent.LocalPosition = new Vector3(3f, -2f, 0.5f);
        parent.LocalRotation = 30f;
        parent.LocalScale = new Vector3(2f, 0.5f, 1f);
        var child = new GameObject("child", parent).Transform;

        // The parent is moved, turned and scaled unevenly, so the setters must undo all three to
        // find local values that give back this world place.
        child.Position = new Vector3(7f, 8f, 4f);
        child.Rotation = -20f;
        Near(new Vector3(7f, 8f, 4f), child.Position);
        Assert.Equal(-20f, child.Rotation, 4);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_the_world_place_or_the_local_values(bool worldPositionStays)
    {
        var from = new GameObject("from").Transform;
        from.LocalPosition = new Vector3(1f, 2f, 0f);
        var to = new GameObject("to").Transform;
        to.LocalPosition = new Vector3(-4f, 0f, 0f);
        to.LocalRotation = 90f;
        to.LocalScale = new Vector3(2f, 2f, 1f);
        var moved = new GameObject("moved", from).Transform;
        moved.LocalPosition = new Vector3(1f, 0f, 0f);
        moved.LocalRotation = 10f;

        var worldBefore = moved.Position;
        moved.SetParent(to, worldPositionStays);

        if (worldPositionStays)
        {
            Near(worldBefore, moved.Position);
            Assert.Equal(10f, moved.Rotation, 4);
            // The world scale was 1 under the unscaled parent, so keeping it under a parent scaled
            // by 2 needs a local scale of 0.5.
            Near(new Vector3(1f, 1f, 1f), moved.LossyScale);
        }
        else
        {
            Near(new Vector3(1f, 0f, 0f), moved.LocalPosition);
            // The local (1, 0) is kept and read in the new parent: scaled to (2, 0), turned to (0,
            // 2), moved by (-4, 0) to (-4, 2).
            Near(new Vector3(-4f, 2f, 0f), moved.Position);
        }
    }

    [Fact]
    public void A_rect_lays_out_in_its_parents_rect_by_anchors_pivot_and_size()
    {
        var canvas = new GameObject("canvas").AddComponent<RectTransform>();
        canvas.SizeDelta = new Vector2(1920f, 1080f);
        canvas.Pivot = Vector2.Zero;
        var panel = new GameObject("panel", canvas).AddComponent<RectTransform>();
        panel.AnchorMin = new Vector2(0f, 0f);
        panel.AnchorMax = new Vector2(1f, 0f);
        panel.Pivot = new Vector2(0.5f, 0f);
        panel.SizeDelta = new Vector2(-40f, 300f);
        panel.AnchoredPosition = new Vector2(0f, 20f);

        // The anchors span the full width, so the size delta adds to it: 1920 - 40 = 1880. On the
        // y axis the anchors coincide and the delta is the height itself. The rect is relative to
        // the pivot, hence x = -1880 / 2 = -940.
        Assert.Equal(new Rect(-940f, 0f, 1880f, 300f), panel.Rect);
        var corners = panel.GetWorldCorners();
        // The pivot stands at x 960 and y 20, so the left edge is 960 - 940 = 20. The corners run
        // bottom left, top left, top right, bottom right.
        Near(new Vector3(20f, 20f, 0f), corners[0]);
        Near(new Vector3(20f, 320f, 0f), corners[1]);
        Near(new Vector3(1900f, 320f, 0f), corners[2]);
        Near(new Vector3(1900f, 20f, 0f), corners[3]);

        // Only the parent changes; the panel must follow: 1280 - 40 = 1240 wide, with its pivot at
        // the new middle, 640.
        canvas.SizeDelta = new Vector2(1280f, 720f);
        Assert.Equal(1240f, panel.Rect.Width);
        Near(new Vector3(640f, 20f, 0f), panel.Position);
    }

    [Fact]
    public void Rect_offsets_and_sizes_convert_into_anchored_position_and_size_delta()
    {
        var parent = new GameObject("parent").AddComponent<RectTransform>();
        parent.SizeDelta = new Vector2(200f, 100f);
        var rect = new GameObject("rect", parent).AddComponent<RectTransform>();
        rect.Stretch();
        Assert.Equal(new Vector2(200f, 100f), rect.Rect.Size);

        rect.OffsetMin = new Vector2(10f, 5f);
        rect.OffsetMax = new Vector2(-30f, -15f);
        // The offsets are insets from the stretched edges: 200 - 10 - 30 = 160 wide and 100 - 5 -
        // 15 = 80 high, with the pivot in the middle.
        Assert.Equal(new Rect(-80f, -40f, 160f, 80f), rect.Rect);
        // The anchored position is how far the pivot moved from the anchors' middle: (10 - 30) / 2
        // = -10 and (5 - 15) / 2 = -5.
        Near(new Vector2(-10f, -5f), rect.AnchoredPosition);

        // Axis 0 is the horizontal one.
        rect.SetSizeWithCurrentAnchors(0, 50f);
        Assert.Equal(50f, rect.Rect.Width);

        rect.LocalPosition = new Vector3(1f, 2f, 3f);
        Near(new Vector3(1f, 2f, 3f), rect.LocalPosition);
    }
}

internal static class VectorTestExtensions
{
    public static Vector2 AsVector2(this Vector3 v) => new(v.X, v.Y);
}
