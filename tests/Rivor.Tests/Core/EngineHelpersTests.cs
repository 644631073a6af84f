/*
 * Checks the scene helpers: activation, destroying children, bounds, positions, layers, culling
 * masks and texture scaling. Scene objects are built in code, and m_frames drives the frame loop
 * by hand wherever a result appears only after a frame or is spread over several. The class
 * belongs to the frame loop collection, so xUnit does not run it in parallel with other classes of
 * that collection.
 */
using System.Numerics;
using Rivor;
using Rivor.Engine;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;

namespace Rivor.Tests.Core;

/// <summary>
/// A renderer that draws nothing and reports whatever Box holds, so bounds tests can set exact
/// numbers that do not depend on the object's position.
/// </summary>
public sealed class BoxRenderer : Renderer
{
    public Bounds Box;
    public override Bounds Bounds => Box;
    protected override void Draw(RenderContext context) { }
}

[Collection(FrameLoopCollection.Name)]
public class EngineHelpersTests
{
    private readonly TestFrames m_frames = new();

    /// <summary>
    /// Children are named child0, child1 and so on, and are attached through the constructor in
    /// index order, which the range tests depend on.
    /// </summary>
    private static GameObject WithChildren(int count)
    {
        var parent = new GameObject("parent");
        for (int i = 0; i < count; i++)
            new GameObject($"child{i}", parent.Transform);
        return parent;
    }

    [Fact]
    public void SetActiveFast_switches_only_on_change()
    {
        var parent = new GameObject("parent");
        var child = new GameObject("child", parent.Transform);
        child.SetActiveFast(false);
        Assert.False(child.ActiveSelf);
        parent.SetActive(false);
        child.SetActiveFast(true);
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy); // its parent still holds it inactive
        parent.SetActiveFast(true);
        Assert.True(child.ActiveInHierarchy);
    }

    /// <summary>
    /// A count of -1 means all children from start onward. A count that is too large stops at the
    /// last child, and a start at or past the end destroys nothing.
    /// </summary>
    [Theory]
    [InlineData(0, -1, new[] { 0, 1, 2 })]
    [InlineData(1, 1, new[] { 1 })]
    [InlineData(1, 10, new[] { 1, 2 })]
    [InlineData(3, 1, new int[0])]
    [InlineData(7, -1, new int[0])]
    public void DestroyChlidren_destroys_the_range(int start, int count, int[] destroyed)
    {
        var parent = WithChildren(3);
        // Taken before the call, so each object can still be checked by its old index once the
        // parent has let it go.
        var children = parent.Transform.Children.Select(c => c.GameObject).ToArray();
        parent.Transform.DestroyChlidren(start, count);
        // Runs a frame before the check, so that the destruction has taken effect.
        m_frames.Step();
        Assert.Equal(destroyed, Enumerable.Range(0, 3).Where(i => !children[i].IsAlive()));
    }

    [Fact]
    public void Bounds_of_a_tree_cover_its_children_and_its_own_position()
    {
        var parent = WithChildren(2);
        parent.Transform.Position = new Vector3(4, 0, 0);
        var children = parent.Transform.Children.ToArray();
        children[0].GameObject.AddComponent<BoxRenderer>().Box = Bounds.FromMinMax(new Vector3(1, 0, 0), new Vector3(2, 1, 0));
        children[1].GameObject.AddComponent<BoxRenderer>().Box = Bounds.FromMinMax(new Vector3(5, 0, 0), new Vector3(6, 1, 0));
        // The boxes span 1 to 2 and 5 to 6. The parent's x of 4 lies between them, so it does not
        // show in this result, only in the next one.
        var box = parent.GetBoundsEncapsulated();
        Assert.Equal(1f, box.Min.X);
        Assert.Equal(6f, box.Max.X);

        children[1].GameObject.AddComponent<ScalerBoundsSource>();
        var marked = parent.GetBoundsEncapsulated();
        Assert.Equal(4f, marked.Min.X); // only the marked object counts, grown from the tree's own position
        Assert.Equal(6f, marked.Max.X);
    }

    [Fact]
    public void World_corners_share_one_plane_and_the_centre_is_transformed()
    {
        var go = new GameObject("box");
        go.Transform.Position = new Vector3(10, 0, 0);
        // The bounds are given as centre and size. Width 2 gives x from -1 to 1, moved by 10 to 9
        // and 11; the depth of 4 is not used, and all corners take the centre's z of 2.
        var corners = go.Transform.GetBoundsWorldCorners(new Bounds(new Vector3(0, 0, 2), new Vector3(2, 2, 4)));
        Assert.Equal(new Vector3(11, 1, 2), corners.TopRight);
        Assert.Equal(new Vector3(9, 1, 2), corners.TopLeft);
        Assert.Equal(new Vector3(9, -1, 2), corners.BottomLeft);
        Assert.Equal(new Vector3(10, 0, 2), corners.Center);
        Assert.Equal(5, corners.ToString().Split(Environment.NewLine).Length);
    }

    /// <summary>
    /// The child's world position is 5 + 1 = 6 on x and y. Setting x to 0 must keep the world y of
    /// 6, not the local y of 1.
    /// </summary>
    [Fact]
    public void ChangePosition_keeps_the_world_values_of_missing_axes()
    {
        var parent = new GameObject("parent");
        parent.Transform.Position = new Vector3(5, 5, 0);
        var child = new GameObject("child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(1, 1, 0);
        child.Transform.ChangePosition(x: 0);
        Assert.Equal(new Vector3(0, 6, 0), child.Transform.Position);
        child.Transform.ChangeLocalScale(y: 3).ChangeLocalPosition(z: 2);
        Assert.Equal(new Vector3(1, 3, 1), child.Transform.LocalScale);
    }

    [Fact]
    public void Culling_mask_switches_a_layer_and_ignores_unknown_names()
    {
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.CullingMask = 0;
        // Layer 3 is bit 0b1000. C# shifts an int by the low five bits of the count, and 35 & 31
        // is 3, so shifting by 35 gives that same bit.
        camera.SwitchCullingMask(3, true).SwitchCullingMask(35, true);
        Assert.Equal(0b1000, camera.CullingMask);
        camera.SwitchCullingMask("no such layer", true);
        Assert.Equal(0b1000, camera.CullingMask);
        // The Default layer is bit 0, which turns 0b1000 into 0b1001; removing layer 3 afterwards
        // leaves 1.
        camera.SwitchCullingMask("Default", true);
        Assert.Equal(0b1001, camera.CullingMask);
        camera.SwitchCullingMask(3, false);
        Assert.Equal(1, camera.CullingMask);
    }

    /// <summary>
    /// "UI" is layer 5. An unknown name must leave the earlier layer in place instead of resetting
    /// it.
    /// </summary>
    [Fact]
    public void Layer_is_set_on_the_whole_tree_unless_unknown()
    {
        var parent = WithChildren(2);
        parent.Transform.SetLayerRecursively("UI");
        Assert.All(parent.Transform.Children, c => Assert.Equal(5, c.GameObject.Layer));
        parent.Transform.SetLayerRecursively("missing");
        Assert.Equal(5, parent.Layer);
    }

    /// <summary>
    /// The first vector is the pivot, the second the point: x is 1 + 2 * 3 = 7, y is 1 - 2 * 4 =
    /// -7, and the last argument is passed through as z.
    /// </summary>
    [Fact]
    public void Relative_position_flips_y_scales_and_moves_to_the_pivot()
    {
        var go = new GameObject("character");
        go.Transform.LocalScale = new Vector3(2, 2, 1);
        var point = go.Transform.CalculateRelativePosition(new Vector2(1, 1), new Vector2(3, 4), 5f);
        Assert.Equal(new Vector3(7, -7, 5), point);
    }

    /// <summary>
    /// With one colour throughout, any blending of neighbours must give that colour again, so the
    /// check does not depend on the sampling method.
    /// </summary>
    [Fact]
    public void Scaling_a_texture_keeps_a_uniform_picture_and_spreads_over_frames()
    {
        var red = Enumerable.Repeat(new Color32(255, 0, 0, 255), 16 * 8).ToArray();
        var source = new Texture2D(16, 8, red);
        var half = source.Scale(8, 4);
        Assert.Equal((8, 4), (half.Width, half.Height));
        Assert.All(half.GetPixels32(), p => Assert.Equal(new Color32(255, 0, 0, 255), p));

        // 100 by 60 is 6000 pixels, which passes the 5000 mark once.
        var task = m_frames.Run(() => source.ScaleAsync(100, 60));
        int frames = m_frames.StepUntil(task);
        Assert.Equal(2, frames); // pixels 0 and 5000
        Assert.Equal(100, TestFrames.Result(task).Width);
    }

    /// <summary>
    /// The frame count is the number of pixels divided by 5000, rounded up: 640 by 360 is 230400
    /// pixels, with pauses at 0, 5000 and so on up to 230000, which makes 47.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(100, 50, 1)] // exactly 5000 pixels: only pixel 0 yields
    [InlineData(640, 360, 47)]
    public void Scaling_over_frames_yields_after_pixel_zero_and_every_5000th(int width, int height, int frames)
    {
        var source = new Texture2D(4, 4, Enumerable.Repeat(new Color32(0, 0, 255, 255), 16).ToArray());
        var task = m_frames.Run(() => source.ScaleAsync(width, height));
        Assert.Equal(frames, m_frames.StepUntil(task));
        Assert.Equal((width, height), (TestFrames.Result(task).Width, TestFrames.Result(task).Height));
    }
}
