using System.Numerics;
using Rivor.Engine.Backend;
using Rivor.Engine.Headless;
using Rivor.Engine.Hosting;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;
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
        Assert.Equal(new Rect(0, 1, 2, 2), draw.Rect);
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
        Assert.Equal(2, world.Renderer.LastDrawCalls);
        Assert.Equal(6, world.Renderer.LastRenderersDrawn);
    }

    [Fact]
    public void Host_runs_a_fixed_number_of_frames_on_a_stepped_clock()
    {
        using var host = new GameHost(new HeadlessBackend(), new HostOptions { FrameLimit = 5, FixedDelta = 0.1f });
        var polls = 0;
        host.InputPolled += _ => polls++;

        var frames = host.Run();

        Assert.Equal(5, frames);
        Assert.Equal(5, polls);
        var backend = (HeadlessBackend)host.Backend;
        Assert.Equal(0.5, backend.Clock.Now, 6);
        Assert.Equal(5, backend.Graphics.Frame);
        Assert.True(backend.Window.IsOpen);
        Assert.Equal(5, host.Loop.Clock.FrameCount);
    }

    [Fact]
    public void Host_stops_when_the_window_closes_unless_the_handler_refuses()
    {
        var backend = new HeadlessBackend();
        using var host = new GameHost(backend, new HostOptions { FrameLimit = 10, FixedDelta = 0.1f });
        var asked = 0;
        host.CloseRequested = () => ++asked > 1;
        host.Start();
        var go = new GameObject("closer");
        go.AddComponent<CloseOnThirdFrame>().Window = backend.Window;

        var frames = host.Run();

        Assert.Equal(4, frames);
        Assert.Equal(2, asked);
    }

    private sealed class CloseOnThirdFrame : Component
    {
        public HeadlessWindow? Window { get; set; }

        protected internal override void Update()
        {
            if (Rivor.Engine.Loop.Time.FrameCount == 3)
                Window?.RequestClose();
        }
    }
}
