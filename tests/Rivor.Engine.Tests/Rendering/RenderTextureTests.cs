/*
 * Checks the life of a RenderTexture: being drawn into by a camera, shown by another, read back,
 * released, and pooled as a temporary. Most tests point a camera's TargetTexture at a small
 * texture, run a RenderWorld frame, and then look at the headless device's draw records or at the
 * pixels read back. Device memory is made when the texture is first drawn into or its target is
 * asked for, so the tests compare RenderTargetCount and IsCreated around those moments. The
 * temporary pool and RenderTexture.Active are static and outlive a test, which therefore has to
 * give back what it took.
 */
using System.Numerics;
using Rivor.Engine.Backend;
using Rivor.Engine.Rendering;
using Rivor.Engine.Tests.Loop;

namespace Rivor.Engine.Tests.Rendering;

/// <summary>
/// The tests share the current loop, the temporary pool and RenderTexture.Active, so they must not
/// run in parallel with others that use them.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class RenderTextureTests
{
    private static readonly Color32 s_red = new(255, 0, 0);
    private static readonly Color32 s_blue = new(0, 0, 255);

    [Fact]
    public void A_camera_with_a_target_draws_into_it_and_its_pixels_read_back()
    {
        var world = new RenderWorld();
        var target = new RenderTexture(20, 10);
        var camera = world.AddCamera();
        camera.TargetTexture = target;
        camera.OrthographicSize = 5;
        camera.BackgroundColor = s_blue;
        // A 2x2-unit red square at the centre of a 20x10-pixel, 20x10-unit view.
        world.AddSprite("red", RenderWorld.Solid(s_red, name: "red"), Vector2.Zero);

        world.Frame();

        var draws = world.Device.DrawsInto(target).ToList();
        Assert.Single(draws);
        Assert.Empty(world.Device.DrawsInto(null));
        var pixels = target.ReadPixels();
        // Pixels are indexed as y * width + x, bottom row first. At one pixel per unit the square
        // covers x 9..10 and y 4..5, so these two lines test its opposite corners and x = 12 lies
        // just outside.
        Assert.Equal(s_red, pixels[5 * 20 + 10]);
        Assert.Equal(s_red, pixels[4 * 20 + 9]);
        Assert.Equal(s_blue, pixels[5 * 20 + 12]);
        Assert.Equal(s_blue, pixels[0]);
        Assert.True(target.HasContents);
    }

    [Fact]
    public void A_render_texture_can_be_shown_by_a_later_camera()
    {
        var world = new RenderWorld();
        var target = new RenderTexture(16, 16) { Name = "rt" };
        // The lower depth makes this camera draw first, so the texture is filled before the screen
        // camera samples it. At x = 100 it looks at the source sprite, far from the other camera's
        // view.
        var offscreen = world.AddCamera("offscreen", depth: -1, x: 100);
        offscreen.TargetTexture = target;
        // Bit 8 matches the source sprite's layer 8, while the screen camera's mask of 1 matches
        // layer 0, where the view sprite stays. Each camera so draws one sprite.
        offscreen.CullingMask = 1 << 8;
        var onscreen = world.AddCamera("onscreen", depth: 0);
        onscreen.CullingMask = 1;
        var source = world.AddSprite("source", RenderWorld.Solid(s_red, name: "source"), new Vector2(100, 0));
        source.GameObject.Layer = 8;
        world.AddSprite("view", target, Vector2.Zero, pixelsPerUnit: 4);

        world.Frame();

        var draws = world.Device.LastFrameDraws.ToList();
        Assert.Equal(["source", "rt"], draws.Select(d => d.Texture!.Name));
        Assert.False(draws[0].Target.IsScreen);
        Assert.True(draws[1].Target.IsScreen);
        // The screen draw must sample the very texture the first draw wrote into, not a second one
        // of the same name.
        Assert.Equal(world.Device.GetRenderTargetTexture(draws[0].Target), draws[1].TextureHandle);
    }

    [Fact]
    public void Release_frees_the_device_memory_and_the_next_draw_makes_it_again()
    {
        var world = new RenderWorld();
        var target = new RenderTexture(8, 8);
        world.AddCamera().TargetTexture = target;
        world.Frame();
        Assert.Equal(1, world.Device.RenderTargetCount);

        // Gives back only the device side; the object stays usable, and the camera still refers to
        // it for the next frame.
        target.Release();
        Assert.False(target.IsCreated);
        Assert.Equal(0, world.Device.RenderTargetCount);

        world.Frame();
        Assert.True(target.IsCreated);
        Assert.Equal(1, world.Device.RenderTargetCount);
    }

    [Fact]
    public void Temporary_textures_are_reused_by_size()
    {
        var first = RenderTexture.GetTemporary(33, 17);
        Assert.True(first.IsTemporary);
        RenderTexture.ReleaseTemporary(first);
        Assert.False(first.IsTemporary);

        var again = RenderTexture.GetTemporary(33, 17);
        // The pool's one free texture of this size has just been taken again, so this request must
        // yield a different object.
        var other = RenderTexture.GetTemporary(33, 17);
        var bigger = RenderTexture.GetTemporary(34, 17);

        Assert.Same(first, again);
        Assert.NotSame(first, other);
        Assert.Equal((34, 17), (bigger.Width, bigger.Height));
        RenderTexture.ReleaseTemporary(again);
        // A second release of the same texture must pass without an exception, or the test fails
        // here.
        RenderTexture.ReleaseTemporary(again);
        RenderTexture.ReleaseTemporary(other);
        RenderTexture.ReleaseTemporary(bigger);
    }

    [Fact]
    public void A_free_temporary_nobody_takes_gives_its_device_memory_back_and_one_taken_every_frame_keeps_it()
    {
        var world = new RenderWorld();
        // Sizes no other test asks for, so the shared pool hands these two out again.
        var idle = RenderTexture.GetTemporary(37, 19);
        var busy = RenderTexture.GetTemporary(38, 19);
        // Asking for the target makes the device memory, so both textures have something to lose
        // before they go back to the pool.
        idle.GetTarget(world.Device);
        busy.GetTarget(world.Device);
        RenderTexture.ReleaseTemporary(idle);
        RenderTexture.ReleaseTemporary(busy);
        // The baseline is taken with both targets alive; the checks below expect one fewer after
        // the idle time and the same number after reuse.
        var targets = world.Device.RenderTargetCount;

        // Runs IdleFramesKept + 2 frames, which takes the unused texture past its limit, while the
        // busy one is taken and returned in each frame.
        for (var frame = 0; frame <= RenderTexture.IdleFramesKept + 1; frame++)
        {
            world.Frame();
            var taken = RenderTexture.GetTemporary(38, 19);
            Assert.Same(busy, taken);
            taken.GetTarget(world.Device);
            RenderTexture.ReleaseTemporary(taken);
        }

        Assert.False(idle.IsCreated);
        Assert.True(busy.IsCreated);
        Assert.Equal(targets - 1, world.Device.RenderTargetCount);
        // Taken again, it makes new memory on first use.
        var again = RenderTexture.GetTemporary(37, 19);
        Assert.Same(idle, again);
        Assert.False(again.GetTarget(world.Device).IsScreen);
        Assert.Equal(targets, world.Device.RenderTargetCount);
        RenderTexture.ReleaseTemporary(again);
    }

    [Fact]
    public void Texture_read_pixels_copies_from_the_active_render_texture()
    {
        var world = new RenderWorld();
        var target = new RenderTexture(4, 4);
        var camera = world.AddCamera();
        camera.TargetTexture = target;
        camera.OrthographicSize = 2;
        camera.BackgroundColor = s_blue;
        world.Frame();

        RenderTexture.Active = target;
        var copy = new Texture2D(4, 4);
        copy.ReadPixels(new Rect(0, 0, 4, 4), 0, 0);
        // Active is static, so it must be cleared for later tests; the last check also needs it
        // null, since ReadPixels then has no source and must throw.
        RenderTexture.Active = null;

        Assert.All(copy.GetPixels32(), p => Assert.Equal(s_blue, p));
        Assert.Throws<InvalidOperationException>(() => copy.ReadPixels(new Rect(0, 0, 4, 4), 0, 0));
    }

    [Fact]
    public void Render_draws_a_disabled_camera_once_into_its_target()
    {
        var world = new RenderWorld();
        var target = new RenderTexture(10, 10);
        var camera = world.AddCamera();
        camera.TargetTexture = target;
        camera.BackgroundColor = s_red;
        camera.Enabled = false;
        world.Frame();
        Assert.Empty(world.Device.DrawsInto(target));
        // A disabled camera leaves its target untouched, so not even device memory has been made
        // for it.
        Assert.False(target.IsCreated);

        world.AddSprite("s", RenderWorld.Solid(s_blue, name: "s"), Vector2.Zero);
        // Draws at once, without a loop frame and although the camera is disabled.
        camera.Render();

        Assert.Single(world.Device.DrawsInto(target));
        Assert.Equal(s_red, target.ReadPixels()[0]);
        // Ten units of height over 10 pixels make the 2-unit sprite cover pixels 4..5 both ways,
        // so (5, 5) is blue while the corner keeps the background.
        Assert.Equal(s_blue, target.ReadPixels()[5 * 10 + 5]);
    }

    [Fact]
    public void Viewport_rect_limits_where_a_camera_draws()
    {
        var world = new RenderWorld();
        var target = new RenderTexture(10, 10);
        var camera = world.AddCamera();
        camera.TargetTexture = target;
        // Fractions of the target: half of 10 pixels gives columns 0..4.
        camera.Rect = new Rect(0, 0, 0.5f, 1);
        camera.BackgroundColor = s_red;

        world.Frame();

        var pixels = target.ReadPixels();
        Assert.Equal(s_red, pixels[5 * 10 + 2]);
        // Column 7 is outside the viewport and keeps the empty colour, which shows that the
        // background clear is limited to the viewport as well.
        Assert.Equal(default(Color32), pixels[5 * 10 + 7]);
        Assert.Equal(new PixelRect(0, 0, 5, 10), camera.GetViewport(10, 10));
    }
}
