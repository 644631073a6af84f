/*
 * Renders a white block on black through the post-processing effects and judges the pictures by
 * counting pixels instead of comparing with stored images. Scene builds the block and one effect,
 * switched off, so a test can take a plain picture first and then enable the effect. RunFrames
 * moves the loop on in steps of a 24th of a second where a test needs film frames. The tests of
 * combined passes share one helper, which switches the static BlurTwirlPass.Folds off and must put
 * it back for the tests that follow.
 */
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
        // The block is made before the effect because Make supplies the loop in which the effect's
        // object is then created.
        var loop = BlockScene.Make(new Color32(255, 255, 255));
        var effect = new GameObject("effect").AddComponent<T>();
        effect.Enabled = false;
        return (loop, effect);
    }

    /// <summary>
    /// True for R from 11 to 244, which leaves out near black and near white. Red alone is enough,
    /// as the scene has no colour of its own.
    /// </summary>
    private static bool Grey(Color32 c) => c.R is > 10 and < 245;

    [WindowFact]
    public void The_blur_softens_the_block_s_edges_and_leaves_its_middle_white()
    {
        var (loop, blur) = Scene<BlurEffect>();
        blur.Radius = 3;
        var off = m_window.RenderScenes(loop);
        blur.Enabled = true;
        var on = m_window.RenderScenes(loop);

        // The plain picture must hold no grey at all, so the grey counted next can come from the
        // blur only.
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
        // Looks at 100 by 80 pixels around the middle and counts those that changed sides between
        // dark and light. Comparing sides of 128 ignores slight shading and reacts only to edges
        // that moved.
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
        // With scratches off, a difference between the two pictures comes from the grain.
        noise.Scratches = 0;
        noise.Enabled = true;
        loop.RunFrames(3, 1f / 24f);
        var first = m_window.RenderScenes(loop);
        // One more step of a 24th of a second brings the next film frame, and with it new grain.
        loop.RunFrames(1, 1f / 24f);
        var second = m_window.RenderScenes(loop);

        Assert.True(first.Count(c => c.R is > 0 and < 128) > 500, "no grain over the black");
        var changed = 0;
        // Every third pixel each way gives 60 * 107 = 6,420 samples, of which more than 500 must
        // differ.
        for (var y = 0; y < 180; y += 3)
            for (var x = 0; x < 320; x += 3)
                if (first[x, y] != second[x, y])
                    changed++;
        Assert.True(changed > 500, $"{changed} pixels changed between film frames");
    }

    [WindowFact]
    public void Blur_and_twirl_drawn_as_one_pass_before_the_grain_look_as_the_passes_drawn_one_after_the_other() =>
        FewerPassesLookAsAllOfThem(pictureMoves: false);

    [WindowFact]
    public void Blur_twirl_and_grain_drawn_as_one_pass_look_as_the_passes_drawn_one_after_the_other() =>
        FewerPassesLookAsAllOfThem(pictureMoves: true);

    /// <summary>
    /// Draws blur, twirl and grain once as separate passes and once folded, and requires nearly
    /// equal pictures. The flag goes to the layer's PictureMovesEveryFrame, the only difference
    /// between the two tests that call this.
    /// </summary>
    private void FewerPassesLookAsAllOfThem(bool pictureMoves)
    {
        var loop = BlockScene.Make(new Color32(255, 255, 255));
        EngineObject.FindObjectOfType<PostProcessLayer>()!.PictureMovesEveryFrame = pictureMoves;
        var blur = new GameObject("blur").AddComponent<BlurEffect>();
        blur.Radius = 3;
        blur.Strength = 0.8f;
        var twirl = new GameObject("twirl").AddComponent<TwirlEffect>();
        twirl.Angle = 0.6f;
        var noise = new GameObject("noise").AddComponent<NoiseAndScratchesEffect>();
        noise.Grain = 0.1f;
        noise.Scratches = 1;
        loop.RunFrames(3, 1f / 24f);
        ScreenPicture apart;
        BlurTwirlPass.Folds = false;
        try
        {
            // The first frame drawn apart makes the passes' pictures; it is left out of the comparison.
            m_window.RenderScenes(loop);
            apart = m_window.RenderScenes(loop);
        }
        finally
        {
            // Folds is static, so it is restored even when a render throws; otherwise later tests
            // would run unfolded.
            BlurTwirlPass.Folds = true;
        }
        // The loop is not run between the two pictures, since a new film frame would change grain
        // and scratch and hide what folding does.
        var folded = m_window.RenderScenes(loop);

        long total = 0;
        var worst = 0;
        for (var y = 0; y < WindowFixture.Height; y++)
            for (var x = 0; x < WindowFixture.Width; x++)
            {
                var difference = Math.Abs(folded[x, y].R - apart[x, y].R);
                total += difference;
                worst = Math.Max(worst, difference);
            }
        // Without this, two pictures in which no effect drew anything would match and pass.
        Assert.True(apart.Count(Grey) > 200, "the passes drew no soft edge to compare");
        // One pixel may differ by up to 24 of 255 levels, but the sum must stay below 320 * 180 /
        // 4 = 14,400, an average of under a quarter level per pixel.
        Assert.True(worst <= 24 && total < WindowFixture.Width * WindowFixture.Height / 4,
            $"fewer passes differ from all of them by up to {worst} and {total} in all");
    }

    [WindowFact]
    public void A_film_frame_s_scratch_is_a_light_line_where_the_effect_places_it()
    {
        var (loop, noise) = Scene<NoiseAndScratchesEffect>();
        noise.Grain = 0;
        noise.Scratches = 1;
        noise.Enabled = true;
        loop.RunFrames(3, 1f / 24f);
        var picture = m_window.RenderScenes(loop);

        // The rows above and below the block, black without the scratch.
        var black = Enumerable.Range(0, WindowFixture.Height).Where(y => y is < 60 or >= 120).ToArray();
        // ScratchX is a fraction of the width: 0.25 gives column 80.
        var column = (int)(noise.ScratchX * WindowFixture.Width);
        var lit = black.Count(y => picture[column, y].R > 20);
        // Half a screen further on, wrapped at the right edge: column 200 gives (200 + 160) % 320
        // = 40. That column must stay black, which shows a line and not a general brightening.
        var away = (column + WindowFixture.Width / 2) % WindowFixture.Width;
        // The scratch need not run unbroken: more than 40 of the 120 rows outside the block are
        // enough.
        Assert.True(lit > black.Length / 3, $"{lit} of {black.Length} pixels lit along the scratch at x {column}");
        Assert.Equal(0, black.Count(y => picture[away, y].R > 0));
    }
}
