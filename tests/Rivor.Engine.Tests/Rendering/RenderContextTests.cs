/*
 * Checks what device draws come out of a renderer's Draw: their number, scissor, material values
 * and target. A test builds a RenderWorld, adds a camera and a sprite or one of the nested
 * Renderer components, and calls Frame. The loop's render hook then has the SceneRenderer draw,
 * and the test reads the outcome from the headless device's LastFrameDraws. The nested renderers
 * are small drawing scripts, so the order of their calls on the context is part of what is tested,
 * and their properties must be set before Frame.
 */
using System.Numerics;
using Rivor.Engine.Backend;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;
using Rivor.Engine.Tests.Loop;

namespace Rivor.Engine.Tests.Rendering;

/// <summary>
/// RenderWorld makes its loop the current one, which is shared state; xUnit does not run tests of
/// one collection in parallel, so no other test in it can swap the loop midway.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class RenderContextTests
{
    [Fact]
    public void A_clip_rect_becomes_a_scissor_on_the_target_and_is_lifted_after_the_camera()
    {
        var world = new RenderWorld(160, 90);
        // Half the view height: 9 units over 90 pixels gives 10 pixels per unit, a whole number,
        // so the clip edges fall exactly on pixel borders.
        world.AddCamera().OrthographicSize = 4.5f;
        new GameObject("masked").AddComponent<ClippedQuad>();

        world.Frame();

        var draws = world.Device.LastFrameDraws.ToList();
        Assert.Equal(2, draws.Count);
        // 10 pixels per unit, view from (-8, -4.5): the world rectangle (0, 0, 2, 1) covers pixels 80..99 x 45..54.
        Assert.Equal(new PixelRect(80, 45, 20, 10), draws[0].Scissor);
        Assert.Null(draws[1].Scissor);
    }

    [Fact]
    public void A_render_texture_is_not_drawn_into_itself()
    {
        var world = new RenderWorld();
        var target = new RenderTexture(8, 8) { Name = "self" };
        world.AddCamera().TargetTexture = target;
        // The sprite sits at the origin, inside the camera's view, so an empty draw list cannot
        // come from culling by position.
        world.AddSprite("self", target, Vector2.Zero);

        world.Frame();

        Assert.Empty(world.Device.LastFrameDraws);
    }

    [Fact]
    public void A_material_changed_after_a_flush_shows_each_value_in_its_own_run()
    {
        var world = new RenderWorld();
        world.AddCamera();
        var material = new Material(Shader.Default);
        var tinted = new GameObject("tinted").AddComponent<TintingQuads>();
        tinted.Material = material;

        world.Frame();

        Assert.Equal(2, world.Renderer.LastDrawCalls);
        // Each draw must carry exactly one material value, and the values must come in drawing
        // order.
        Assert.Equal([1f, 0.5f], world.Device.LastFrameDraws.Select(d => Assert.Single(d.MaterialValues).Float));
    }

    // Only a plain quad blended over with no coverage in any corner leaves every pixel as it is.
    [Theory]
    [InlineData(0, false, false, false)]
    [InlineData(1, false, false, true)]
    [InlineData(0, true, false, true)]
    [InlineData(0, false, true, true)]
    public void A_plain_quad_with_no_coverage_is_not_drawn(byte cornerAlpha, bool textured, bool material, bool drawn)
    {
        var world = new RenderWorld();
        world.AddCamera();
        var plain = new GameObject("fader").AddComponent<FaderQuads>();
        plain.CornerAlpha = cornerAlpha;
        plain.Texture = textured ? new Texture2D(1, 1, [new Color32(255, 255, 255)]) : null;
        plain.Material = material ? new Material(Shader.Default) : null;

        world.Frame();

        // The quad is drawn alone and as a run of its own; another run beside it, with a little coverage, always draws.
        Assert.Equal(drawn ? 2 : 0, world.Device.LastFrameDraws.Count(d => d.Quad.TopRight.Position.X < 5));
        Assert.Single(world.Device.LastFrameDraws, d => d.Quad.TopRight.Position.X >= 5);
    }

    private sealed class FaderQuads : Renderer
    {
        public override Bounds Bounds => new(Vector3.Zero, new Vector3(10, 10, 0));

        public byte CornerAlpha { get; set; }

        public Texture? Texture { get; set; }

        protected internal override void Draw(RenderContext context)
        {
            var clear = new Color32(0, 0, 0, 0);
            var quad = Quad.FromRect(new Rect(0, 0, 4, 4), new Rect(0, 0, 1, 1), clear);
            // One corner with alpha 1 is enough to make the quad count as visible; with 0 all four
            // corners are fully clear.
            quad.BottomLeft.Color = new Color32(0, 0, 0, CornerAlpha);
            context.DrawQuad(Texture, Material, in quad);
            // Ends the first run here, so the single-quad call and the span call below are judged
            // separately. That is why the test expects 2 draws or 0, not 1.
            context.Flush();
            // The test tells the quads apart by their right edge: 4 for the one under test, 9 for
            // its neighbour, with 5 as the dividing line.
            var run = new[] { quad, Quad.FromRect(new Rect(5, 0, 4, 4), new Rect(0, 0, 1, 1), clear) };
            run[1].BottomLeft.Color = new Color32(0, 0, 0, 1);
            context.DrawQuads(Texture, Material, run.AsSpan(0, 1));
            context.DrawQuads(Texture, Material, run.AsSpan(1, 1));
        }
    }

    private sealed class TintingQuads : Renderer
    {
        public override Bounds Bounds => new(Vector3.Zero, new Vector3(1, 1, 0));

        protected internal override void Draw(RenderContext context)
        {
            var quad = Quad.FromRect(new Rect(0, 0, 1, 1), new Rect(0, 0, 1, 1), new Color32(255, 255, 255));
            Material!.SetFloat("_Alpha", 1f);
            context.DrawQuad(null, Material, in quad);
            // Submits the first quad while _Alpha is still 1. Both draws use the same Material
            // object, so the flush has to come before the next SetFloat for the first draw to keep
            // its own value.
            context.Flush();
            Material.SetFloat("_Alpha", 0.5f);
            context.DrawQuad(null, Material, in quad);
        }
    }

    private sealed class ClippedQuad : Renderer
    {
        public override Bounds Bounds => new(Vector3.Zero, new Vector3(4, 4, 0));

        protected internal override void Draw(RenderContext context)
        {
            // The quad is 4 x 4 units, larger than the 2 x 1 clip, so the expected 20 x 10 pixel
            // scissor can only come from the clip rectangle.
            var quad = Quad.FromRect(new Rect(0, 0, 4, 4), new Rect(0, 0, 1, 1), new Color32(255, 255, 255));
            context.SetClipRect(new Rect(0, 0, 2, 1));
            context.DrawQuad(null, null, in quad);
            context.SetClipRect(null);
            context.DrawQuad(null, null, in quad);
        }
    }
}
