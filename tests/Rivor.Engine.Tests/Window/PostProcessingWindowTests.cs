/*
 * Draws a block of one colour through a sepia or chromatic aberration profile and compares pixels
 * at different volume weights. Scene adds the volume to the loop and camera that BlockScene makes.
 * Each test renders once before it touches Weight, and the checks on that first picture confirm
 * that the effect is not yet visible; the later renders of the same loop differ only in the
 * weight.
 */
using Rivor.Engine.Loop;
using Rivor.Engine.Rendering;
using Rivor.Engine.Rendering.PostProcessing;
using Rivor.Engine.Scenes;
using Rivor.Engine.Tests.Loop;

namespace Rivor.Engine.Tests.Window;

/// <summary>The sepia and chromatic aberration passes over a camera's picture on the raylib device, against the picture without them.</summary>
[Collection(EngineCollection.Name)]
public sealed class PostProcessingWindowTests : IClassFixture<WindowFixture>
{
    private readonly WindowFixture m_window;

    public PostProcessingWindowTests(WindowFixture window) => m_window = window;

    private static (FrameLoop Loop, PostProcessVolume Volume) Scene(Color32 colour, PostProcessProfile profile)
    {
        var loop = BlockScene.Make(colour);
        var volume = new GameObject("volume").AddComponent<PostProcessVolume>();
        volume.Profile = profile;
        return (loop, volume);
    }

    [WindowFact]
    public void Sepia_turns_blue_into_brown_by_its_weight()
    {
        var (loop, volume) = Scene(new Color32(0, 0, 255), PostProcessShaders.SepiaProfile());

        var off = m_window.RenderScenes(loop);
        volume.Weight = 1;
        var full = m_window.RenderScenes(loop);
        volume.Weight = 0.5f;
        var half = m_window.RenderScenes(loop);

        Assert.Equal(new Color32(0, 0, 255), off[160, 90]);
        var brown = full[160, 90];
        Assert.True(brown.R > brown.G && brown.G > brown.B && brown.B < 60, $"sepia blue is {brown}");
        // Half weight lies midway between the plain and the sepia picture: if full sepia leaves a
        // blue of 30, the result is about (255 + 30) / 2 = 142.
        Assert.InRange(half[160, 90].B, 130, 160);
        Assert.Equal(new Color32(0, 0, 0), full[20, 20]);
    }

    [WindowFact]
    public void Chromatic_aberration_splits_a_white_edge_into_coloured_fringes()
    {
        var (loop, volume) = Scene(new Color32(255, 255, 255), PostProcessShaders.ChromaticAberrationProfile());
        // White and black have equal channels, so a pixel whose channels differ can only come from
        // the effect.
        static bool Split(Color32 c) => c.R != c.G || c.G != c.B;

        var off = m_window.RenderScenes(loop);
        volume.Weight = 1;
        var on = m_window.RenderScenes(loop);

        Assert.Equal(0, off.Count(Split));
        // Red spills outwards past the edge; inside the edge the blue is gone, leaving yellow.
        Assert.True(on.Count(c => c.R > 128 && c.G < 64 && c.B < 64) > 20, "red fringes");
        Assert.True(on.Count(c => c.R > 128 && c.G > 128 && c.B < 64) > 20, "yellow fringes");
        // The centre is 40 pixels from the block's sides and 30 from its top and bottom, so
        // channels sampled a little apart still all read white.
        Assert.Equal(new Color32(255, 255, 255), on[160, 90]);
    }
}
