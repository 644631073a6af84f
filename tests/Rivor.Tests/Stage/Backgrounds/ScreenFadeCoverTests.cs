using Rivor.Engine;
using Rivor.Engine.Backend;
using Rivor.Engine.Headless;
using Rivor.Engine.Rendering;
using Rivor.Game;
using Rivor.Tests.GameScene;

namespace Rivor.Tests.Stage.Backgrounds;

/// <summary>The game scene's screen fade over the scene's own screens.</summary>
[Collection(FrameLoopCollection.Name)]
public sealed class ScreenFadeCoverTests
{
    private readonly TestFrames m_frames = new();

    [Fact]
    public void A_covered_scene_hides_its_text_box()
    {
        using var scene = new IdleScene(m_frames);
        var device = new HeadlessGraphicsDevice { RasterizeScreen = true };
        var renderer = new SceneRenderer(m_frames.Loop, device);
        // The middle of the box's bottom edge, which the box fills whatever its line says.
        var inBox = new PixelRect(640, 30, 1, 1);
        var pixel = new Color32[1];
        renderer.RenderFrame();
        device.ReadPixels(RenderTargetHandle.Screen, inBox, pixel);
        Assert.True(pixel[0].R + pixel[0].G + pixel[0].B > 540, $"The text box does not show: {pixel[0]}");

        scene.Root.GetComponentInChildren<ScreenC>(true)!.SetFadeInstant(true, Color.Black);
        m_frames.Step();
        renderer.RenderFrame();
        device.ReadPixels(RenderTargetHandle.Screen, inBox, pixel);
        Assert.Equal(new Color32(0, 0, 0), pixel[0]);
    }
}
