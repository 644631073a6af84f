using System.Numerics;
using Rivor.Engine.Backend;
using Rivor.Engine.Headless;
using Rivor.Engine.Hosting;
using Rivor.Engine.Tests.Platform;

namespace Rivor.Engine.Tests.Headless;

/// <summary>
/// A target starts with a viewport over all of it and no scissor, whatever the target before it was left with: a
/// clear or draw made before the frame sets its own viewport (a screen cleared first thing, under a see-through
/// panel) is drawn again where the frame changed just as a full draw makes it, so the panel is never laid twice.
/// </summary>
[Collection(ApplicationCollection.Name)]
public sealed class TargetStateRedrawTests
{
    private const int Width = 96, Height = 64;

    private static readonly DrawCall s_plain = new(TextureHandle.None, null, ShaderHandle.Default, null, BlendMode.Alpha);

    // A screen cleared before any viewport, a see-through panel over all of it, and a small mark that moves each frame;
    // before the screen, a picture drawn into a render target left with a small viewport and scissor when asked.
    private static void DrawFrame(SkippingGraphicsDevice device, RenderTargetHandle picture, int frame, string before)
    {
        device.BeginFrame();
        if (before == "a render target left with a small viewport and scissor")
        {
            device.SetTarget(picture);
            device.SetViewport(new PixelRect(0, 0, 16, 16));
            device.SetScissor(new PixelRect(0, 0, 8, 8));
            device.SetView(Vector2.Zero, new Vector2(16, 16));
            device.Draw(s_plain, [Quad.FromRect(new Rect(0, 0, 16, 16), new Rect(0, 0, 1, 1), new Color32(200, 40, 40))]);
            device.SetTarget(RenderTargetHandle.Screen);
        }
        device.Clear(new Color32(20, 30, 60));
        if (before != "a render target left with a small viewport and scissor")
            device.SetViewport(new PixelRect(0, 0, Width, Height));
        device.SetView(Vector2.Zero, new Vector2(Width, Height));
        device.Draw(s_plain, [Quad.FromRect(new Rect(0, 0, Width, Height), new Rect(0, 0, 1, 1), new Color32(230, 235, 245, 140))]);
        device.Draw(s_plain, [Quad.FromRect(new Rect(10 + frame * 3, 20, 12, 12), new Rect(0, 0, 1, 1), new Color32(30, 200, 60))]);
        device.EndFrame();
    }

    private static Color32[] Screen(HeadlessGraphicsDevice inner, bool keepsScreen)
    {
        if (keepsScreen)
            return inner.ReadWindow();
        var pixels = new Color32[Width * Height];
        inner.ReadPixels(RenderTargetHandle.Screen, new PixelRect(0, 0, Width, Height), pixels);
        return pixels;
    }

    [Theory]
    [InlineData(true, "nothing")]
    [InlineData(false, "nothing")]
    [InlineData(true, "a render target left with a small viewport and scissor")]
    [InlineData(false, "a render target left with a small viewport and scissor")]
    public void Every_frame_drawn_where_it_changed_equals_a_full_draw(bool keepsScreen, string before)
    {
        (SkippingGraphicsDevice Front, HeadlessGraphicsDevice Inner, RenderTargetHandle Picture) Start(bool compose)
        {
            var window = new HeadlessWindow();
            window.Open(new WindowSettings { Width = Width, Height = Height, MinWidth = 8, MinHeight = 8 });
            var inner = new HeadlessGraphicsDevice(window) { RasterizeScreen = true, RasterizeTargets = true, KeepsScreen = keepsScreen };
            var front = new SkippingGraphicsDevice(inner) { ComposesUnchanged = compose };
            return (front, inner, front.CreateRenderTarget(16, 16, new SamplerState(FilterMode.Point, WrapMode.Clamp)));
        }

        var partial = Start(compose: true);
        var full = Start(compose: false);
        try
        {
            for (var frame = 0; frame < 6; frame++)
            {
                DrawFrame(partial.Front, partial.Picture, frame, before);
                DrawFrame(full.Front, full.Picture, frame, before);
                Assert.Equal(Screen(full.Inner, keepsScreen), Screen(partial.Inner, keepsScreen));
            }
            Assert.True(partial.Front.FramesComposed >= 4, $"only {partial.Front.FramesComposed} frames were drawn where they changed");
        }
        finally
        {
            partial.Front.Dispose();
            full.Front.Dispose();
        }
    }
}
