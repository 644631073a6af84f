/*
 * Checks what the headless graphics device records and what its screen reads back as. Most tests
 * build a small RenderWorld, render one frame and inspect the recorded draws, so they cover the
 * renderer's geometry and batching together with the device. The last one drives the device
 * directly, since it depends on the exact order of clears, viewports and reads.
 */
using System.Numerics;
using Rivor.Engine.Backend;
using Rivor.Engine.Headless;
using Rivor.Engine.Rendering;
using Rivor.Engine.Tests.Loop;
using Rivor.Engine.Tests.Rendering;

namespace Rivor.Engine.Tests.Headless;

[Collection(EngineCollection.Name)]
public sealed class HeadlessRecordingTests
{
    [Fact]
    public void A_draw_records_texture_rect_colour_and_target()
    {
        var world = new RenderWorld();
        world.AddCamera();
        var texture = RenderWorld.Solid(new Color32(255, 255, 255), size: 4, name: "four");
        var sprite = world.AddSprite("s", texture, new Vector2(1, 2), pixelsPerUnit: 2);
        sprite.Color = new Color(1, 0, 0, 0.5f);

        world.Frame();

        var draw = Assert.Single(world.Device.LastFrameDraws);
        Assert.Same(texture, draw.Texture);
        // Four pixels at 2 per unit make a 2 by 2 sprite; centred on (1, 2), its lower left corner
        // is (0, 1).
        Assert.Equal(new Rect(0, 1, 2, 2), draw.Rect);
        // Half alpha is 127.5 of 255 and is rounded up to 128.
        Assert.Equal(new Color32(255, 0, 0, 128), draw.Color);
        Assert.True(draw.Target.IsScreen);
        Assert.Null(draw.Material);
        Assert.Equal(world.Device.Frame, draw.Frame);
    }

    [Fact]
    public void Flips_swap_texture_coordinates_around_the_pivot()
    {
        var world = new RenderWorld();
        world.AddCamera();
        var sprite = world.AddSprite("s", RenderWorld.Solid(new Color32(9, 9, 9)), Vector2.Zero);
        sprite.FlipX = true;

        world.Frame();

        var quad = Assert.Single(world.Device.LastFrameDraws).Quad;
        // The corners stay where they are without a flip; only the horizontal texture coordinate
        // is swapped, so the bottom left corner samples u = 1 instead of 0.
        Assert.Equal(new Vector2(-1, -1), quad.BottomLeft.Position);
        Assert.Equal(new Vector2(1, 0), quad.BottomLeft.Uv);
        Assert.Equal(new Vector2(0, 1), quad.TopRight.Uv);
    }

    [Fact]
    public void Sprites_sharing_a_texture_and_material_go_in_one_device_call()
    {
        var world = new RenderWorld();
        world.AddCamera();
        var shared = RenderWorld.Solid(new Color32(1, 1, 1), name: "shared");
        var other = RenderWorld.Solid(new Color32(2, 2, 2), name: "other");
        for (var i = 0; i < 5; i++)
            world.AddSprite("a" + i, shared, new Vector2(i * 0.1f, 0));
        world.AddSprite("b", other, Vector2.Zero);

        world.Frame();

        Assert.Equal(6, world.Device.LastFrameDraws.Count());
        // Batching joins device calls, not records: the five sprites on one texture share a call
        // and the other texture needs a second, yet six draws are listed.
        Assert.Equal(2, world.Renderer.LastDrawCalls);
        Assert.Equal(6, world.Renderer.LastRenderersDrawn);
    }

    [Fact]
    public void Clears_of_an_unpainted_screen_show_when_it_is_read_in_their_order_and_viewports()
    {
        var device = new HeadlessGraphicsDevice(new HeadlessWindow());
        var (w, h) = (device.ScreenWidth, device.ScreenHeight);
        device.BeginFrame();
        device.Clear(Color.Red);
        device.SetViewport(new PixelRect(0, 0, 10, 10));
        // Many unread partial clears are filled along the way, in order: the last one shows.
        for (var i = 0; i < 100; i++)
            device.Clear(i % 2 == 0 ? Color.Green : Color.Blue);
        device.SetTarget(RenderTargetHandle.Screen);
        device.EndFrame();

        var pixels = new Color32[w * h];
        device.ReadPixels(RenderTargetHandle.Screen, new PixelRect(0, 0, w, h), pixels);
        // The last of the 100 clears has the odd index 99, so blue wins inside the 10 by 10
        // viewport; pixel (20, 20) lies outside it and keeps the red of the full clear.
        Assert.Equal((Color32)Color.Blue, pixels[5 * w + 5]);
        Assert.Equal((Color32)Color.Red, pixels[20 * w + 20]);

        device.RasterizeScreen = true;
        device.BeginFrame();
        device.Clear(Color.Green);
        // Read before EndFrame: with the screen rasterized, a clear must show within the frame
        // that is still open, replacing the blue of the frame before.
        device.ReadPixels(RenderTargetHandle.Screen, new PixelRect(0, 0, w, h), pixels);
        Assert.Equal((Color32)Color.Green, pixels[5 * w + 5]);
    }
}
