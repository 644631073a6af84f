using Rivor.Engine.Loop;
using Rivor.Engine.Rendering;
using Rivor.Engine.Rendering.PostProcessing;
using Rivor.Engine.Scenes;
using Rivor.Engine.Tests.Loop;

namespace Rivor.Engine.Tests.Window;

/// <summary>The blur, twirl and noise-and-scratches looks over a white block on black, against the picture without them.</summary>
[Collection(EngineCollection.Name)]
public sealed class ScreenEffectsWindowTests : IClassFixture<WindowFixture>
{
    private readonly WindowFixture m_window;

    public ScreenEffectsWindowTests(WindowFixture window) => m_window = window;

    private static (FrameLoop Loop, T Effect) Scene<T>() where T : ScreenEffect, new()
    {
        var loop = BlockScene.Make(new Color32(255, 255, 255));
        var effect = new GameObject("effect").AddComponent<T>();
        effect.Enabled = false;
        return (loop, effect);
    }

    private static bool Grey(Color32 c) => c.R is > 10 and < 245;

    [WindowFact]
    public void The_blur_softens_the_block_s_edges_and_leaves_its_middle_white()
    {
        var (loop, blur) = Scene<BlurEffect>();
        blur.Radius = 3;
        var off = m_window.RenderScenes(loop);
        blur.Enabled = true;
        var on = m_window.RenderScenes(loop);

        Assert.Equal(0, off.Count(Grey));
        Assert.True(on.Count(Grey) > 200, $"{on.Count(Grey)} soft pixels");
        Assert.Equal(new Color32(255, 255, 255), on[160, 90]);
    }

    [WindowFact]
    public void The_twirl_bends_the_block_s_straight_edges()
    {
        var (loop, twirl) = Scene<TwirlEffect>();
        twirl.Angle = 0.6f;
        var off = m_window.RenderScenes(loop);
        twirl.Enabled = true;
        var on = m_window.RenderScenes(loop);

        var moved = 0;
        for (var y = 50; y < 130; y++)
            for (var x = 110; x < 210; x++)
                if ((off[x, y].R > 128) != (on[x, y].R > 128))
                    moved++;
        Assert.True(moved > 150, $"{moved} pixels moved");
        Assert.Equal(new Color32(255, 255, 255), on[160, 90]);
    }

    [WindowFact]
    public void Film_grain_speckles_the_picture_and_changes_with_the_film_frame()
    {
        var (loop, noise) = Scene<NoiseAndScratchesEffect>();
        noise.Grain = 0.2f;
        noise.Scratches = 0;
        noise.Enabled = true;
        loop.RunFrames(3, 1f / 24f);
        var first = m_window.RenderScenes(loop);
        loop.RunFrames(1, 1f / 24f);
        var second = m_window.RenderScenes(loop);

        Assert.True(first.Count(c => c.R is > 0 and < 128) > 500, "no grain over the black");
        var changed = 0;
        for (var y = 0; y < 180; y += 3)
            for (var x = 0; x < 320; x += 3)
                if (first[x, y] != second[x, y])
                    changed++;
        Assert.True(changed > 500, $"{changed} pixels changed between film frames");
    }
}
