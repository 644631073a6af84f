/*
 * Checks what a camera lets through to the draw list and how it converts between pixels and world
 * units. The drawing tests build a RenderWorld, add a camera and sprites, run one frame and read
 * the draws recorded by the device. The others query camera properties directly, without a frame.
 */
using System.Numerics;
using Rivor.Engine.Rendering;
using Rivor.Engine.Tests.Loop;

namespace Rivor.Engine.Tests.Rendering;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other; Camera.Main and
/// Camera.AllCameras are static state.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class CameraTests
{
    private static readonly Color32 s_white = new(255, 255, 255);

    /// <summary>
    /// Bit n of the mask admits layer n: -1 has every bit set, ~(1 &lt;&lt; 8) lacks just layer 8,
    /// and 1 &lt;&lt; 31 is a negative int that must still work.
    /// </summary>
    [Theory]
    [InlineData(-1, 8, true)]
    [InlineData(1 << 8, 8, true)]
    [InlineData(~(1 << 8), 8, false)]
    [InlineData(0, 0, false)]
    [InlineData(1 << 31, 31, true)]
    public void Culling_mask_selects_object_layers(int mask, int layer, bool drawn)
    {
        var world = new RenderWorld();
        world.AddCamera().CullingMask = mask;
        world.AddSprite("s", RenderWorld.Solid(s_white, name: "s"), Vector2.Zero).GameObject.Layer = layer;

        world.Frame();

        Assert.Equal(drawn ? 1 : 0, world.Device.LastFrameDraws.Count());
    }

    /// <summary>
    /// The camera sits at z = -10, so these depths are 10, 0.2, -0.5, 999 and 1001 units in front
    /// of it.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(-9.8f, false)]
    [InlineData(-10.5f, false)]
    [InlineData(989f, true)]
    [InlineData(991f, false)]
    public void Only_depths_between_the_clip_planes_are_drawn(float z, bool drawn)
    {
        var world = new RenderWorld();
        world.AddCamera();
        var sprite = world.AddSprite("s", RenderWorld.Solid(s_white, name: "s"), Vector2.Zero);
        sprite.Transform.Position = new Vector3(0, 0, z);

        world.Frame();

        Assert.Equal(drawn ? 1 : 0, world.Device.LastFrameDraws.Count());
    }

    [Fact]
    public void Sprites_outside_the_view_are_skipped()
    {
        var world = new RenderWorld();
        world.AddCamera();
        world.AddSprite("inside", RenderWorld.Solid(s_white, name: "inside"), new Vector2(8, 4));
        world.AddSprite("outside", RenderWorld.Solid(s_white, name: "outside"), new Vector2(20, 0));

        world.Frame();

        Assert.Equal(["inside"], world.DrawnTextureNames());
    }

    [Fact]
    public void Screen_world_and_viewport_points_convert_both_ways()
    {
        var world = new RenderWorld(200, 100);
        var camera = world.AddCamera(x: 3, y: -2);
        // The size is half the view height: 10 units high and 20 wide on 200 by 100 pixels, or 10
        // pixels per unit.
        camera.OrthographicSize = 5;

        Assert.Equal(2f, camera.Aspect);
        Assert.Equal(new Vector3(3, -2, -10), camera.ScreenToWorldPoint(new Vector3(100, 50, 0)));
        // The lower left pixel lies 10 left of and 5 below the camera: 3 - 10 = -7 and -2 - 5 =
        // -7. A depth of 0 gives the camera's own z.
        Assert.Equal(new Vector3(-7, -7, -10), camera.ScreenToWorldPoint(Vector3.Zero));
        Assert.Equal(new Vector3(200, 100, 10), camera.WorldToScreenPoint(new Vector3(13, 3, 0)));
        Assert.Equal(new Vector3(0.5f, 0.5f, 10), camera.WorldToViewportPoint(new Vector3(3, -2, 0)));

        // The right half of the screen is 100 by 100 pixels, so the aspect drops from 2 to 1.
        camera.Rect = new Rect(0.5f, 0, 0.5f, 1);
        Assert.Equal(new Rect(100, 0, 100, 100), camera.PixelRect);
        Assert.Equal(1f, camera.Aspect);
        var roundTrip = camera.WorldToScreenPoint(camera.ScreenToWorldPoint(new Vector3(150, 25, 4)));
        Assert.Equal(new Vector3(150, 25, 4), roundTrip);
    }

    [Fact]
    public void Main_is_the_enabled_camera_tagged_main()
    {
        var world = new RenderWorld();
        var other = world.AddCamera("other");
        var main = world.AddCamera("main");
        Assert.Null(Camera.Main);

        main.GameObject.Tag = Camera.MainCameraTag;
        Assert.Same(main, Camera.Main);
        // Disabling takes the camera out of both Main and AllCameras, although its tag stays.
        main.Enabled = false;
        Assert.Null(Camera.Main);
        Assert.Equal([other], Camera.AllCameras);
    }
}
