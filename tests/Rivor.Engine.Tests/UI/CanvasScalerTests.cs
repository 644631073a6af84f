/*
 * Checks how a canvas scaler turns a screen size and a viewport into a scale and a canvas
 * rectangle. The first test calls the factor computation directly, without a scene. The other two
 * size a headless window, attach a SceneRenderer to the rig's loop, set the scaler's viewport and
 * step once before they read the canvas's world rectangle.
 */
using System.Numerics;
using Rivor.Engine.Headless;
using Rivor.Engine.Rendering;
using Rivor.Engine.Tests.Loop;
using Rivor.Engine.UI;

namespace Rivor.Engine.Tests.UI;

/// <summary>The reference-resolution scaler: matching, expanding to fit the whole reference, and covering a part of the screen.</summary>
[Collection(EngineCollection.Name)]
public sealed class CanvasScalerTests
{
    /// <summary>
    /// The expected factor is the smaller of width / 1280 and height / 720. For 2560x1080 that is
    /// min(2, 1.5) = 1.5, and for 540x960 it is min(0.42, 1.33) = 0.42.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(1280, 500, 500f / 720f)]
    [InlineData(720, 720, 720f / 1280f)]
    [InlineData(2560, 1080, 1.5f)]
    [InlineData(540, 960, 540f / 1280f)]
    [InlineData(320, 180, 0.25f)]
    public void Expand_fits_the_whole_reference_inside_any_screen(int width, int height, float factor)
    {
        var scaler = new CanvasScaler { ScreenMatchMode = ScreenMatchMode.Expand };
        Assert.Equal(factor, scaler.ComputeScaleFactor(new Vector2(width, height)), 4);
        // The reference layout never reaches past the screen.
        Assert.True(1280 * factor <= width + 0.01f && 720 * factor <= height + 0.01f);
    }

    [Fact]
    public void A_canvas_with_a_viewport_covers_that_part_of_the_screen_at_its_scale()
    {
        var rig = new UIRig();
        var window = new HeadlessWindow();
        window.SetSize(1280, 500);
        _ = new SceneRenderer(rig.Loop, new HeadlessGraphicsDevice(window));
        var scaler = rig.Canvas.GameObject.AddComponent<CanvasScaler>();
        scaler.ScreenMatchMode = ScreenMatchMode.Expand;
        // The 16:9 picture between bars on a wide window.
        float shown = 500f * 16 / 9 / 1280;
        // At 500 high a 16:9 picture is 888.9 wide, so shown is 0.694 and a bar of 0.153 stays
        // free on either side. The canvas then spans 195.6 to 1084.4, which at a factor of 500 /
        // 720 is 1280 reference units again.
        scaler.Viewport = new Rect((1 - shown) / 2, 0, shown, 1);
        rig.Step();

        var world = UIGeometry.WorldRect(rig.Canvas.RectTransform);
        Assert.Equal(640 - 1280 * shown / 2, world.XMin, 2);
        Assert.Equal(640 + 1280 * shown / 2, world.XMax, 2);
        Assert.Equal(0, world.YMin, 2);
        Assert.Equal(500, world.YMax, 2);
        // On the picture the canvas keeps the reference layout.
        Assert.Equal(new Vector2(1280, 720), rig.Canvas.RectTransform.Rect.Size, new Vector2Comparer(0.5f));
    }

    /// <summary>
    /// An empty area, a NaN and a rectangle reaching past all four screen edges must give exactly
    /// the full 1280x720.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 1f)]
    [InlineData(float.NaN, 0f, 1f, 1f)]
    [InlineData(-1f, -1f, 5f, 5f)]
    public void A_broken_viewport_stands_for_the_whole_screen(float x, float y, float width, float height)
    {
        var rig = new UIRig();
        var window = new HeadlessWindow();
        window.SetSize(1280, 720);
        _ = new SceneRenderer(rig.Loop, new HeadlessGraphicsDevice(window));
        rig.Canvas.GameObject.AddComponent<CanvasScaler>().Viewport = new Rect(x, y, width, height);
        rig.Step();

        var world = UIGeometry.WorldRect(rig.Canvas.RectTransform);
        Assert.Equal((0f, 0f, 1280f, 720f), (world.XMin, world.YMin, world.XMax, world.YMax));
    }

    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

        /// <summary>
        /// Values within the tolerance count as equal and must share a hash code, which a constant
        /// guarantees.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
