/*
 * Checks a full-screen tape look by rendering small scenes in a real window and reading back
 * pixels. Most tests start from Scene, which puts a flat grey picture under an effect camera that
 * draws nothing of its own, so a pixel that is no longer grey shows what the effect did. A test
 * then switches on a few settings, renders through the shared window fixture and compares
 * brightness at chosen places, with RowMean averaging stretches of a row. Settings stay on the
 * effect between renders, so the order of changes and renders within a test matters. The last test
 * builds its own scene, because it needs to alter the camera underneath.
 */
using System.Numerics;
using Rivor.Engine.Loop;
using Rivor.Engine.Rendering;
using Rivor.Engine.Rendering.PostProcessing;
using Rivor.Engine.Scenes;
using Rivor.Engine.Tests.Loop;

namespace Rivor.Engine.Tests.Window;

/// <summary>The tape look of an effect camera over the scene camera's picture, against the picture without it.</summary>
[Collection(EngineCollection.Name)]
public sealed class TapeEffectWindowTests : IClassFixture<WindowFixture>
{
    /// <summary>
    /// The three channels are equal, so reading G alone gives the brightness. At 160 there is room
    /// both to darken and to brighten: the noise test looks for values above 230.
    /// </summary>
    private static readonly Color32 s_grey = new(160, 160, 160);
    private readonly WindowFixture m_window;

    public TapeEffectWindowTests(WindowFixture window) => m_window = window;

    // A grey picture filling the screen, and a camera after it that draws nothing itself and carries the effect.
    private static (FrameLoop Loop, Camera EffectCamera, TapeEffect Effect) Scene()
    {
        // Made current before any object is created, since the GameObject constructors below are
        // not told which loop they belong to.
        var loop = new FrameLoop().MakeCurrent();
        WindowFixture.AddCornerCamera(18);
        var block = new GameObject("grey");
        // At one pixel per unit the 32 by 18 texture is 32 by 18 units. Centred on (16, 9), it
        // spans 0 to 32 and 0 to 18, the area the corner camera is expected to show.
        block.Transform.Position = new Vector3(16, 9, 0);
        var texture = new Texture2D(32, 18, Enumerable.Repeat(s_grey, 32 * 18).ToArray()) { Name = "grey" };
        block.AddComponent<SpriteRenderer>().Sprite = Sprite.Create(texture, 1);
        var effectObject = new GameObject("tape camera");
        effectObject.Transform.Position = new Vector3(16, 9, -10);
        var camera = effectObject.AddComponent<Camera>();
        // Clearing nothing and culling every layer keeps the picture underneath intact, so a
        // change in it comes from the effect.
        camera.ClearFlags = CameraClearFlags.Nothing;
        camera.CullingMask = 0;
        camera.Depth = 0;
        var effect = effectObject.AddComponent<TapeEffect>();
        return (loop, camera, effect);
    }

    /// <summary>
    /// Averages green over fromX up to but not including toX, which smooths out single pixels. The
    /// range must not be empty: equal bounds divide zero by zero and give NaN.
    /// </summary>
    private static double RowMean(ScreenPicture picture, int y, int fromX, int toX)
    {
        double sum = 0;
        for (var x = fromX; x < toX; x++)
            sum += picture[x, y].G;
        return sum / (toX - fromX);
    }

    [WindowFact]
    public void Scan_lines_darken_alternate_rows_and_the_vignette_darkens_the_corners()
    {
        var (loop, _, effect) = Scene();
        // Taken before any setting is switched on, as the baseline: it must be plain grey even in
        // the corner, with the effect attached.
        var off = m_window.RenderScenes(loop);
        effect.Settings.ScanLinesOn = true;
        // One line for every two pixel rows, so neighbouring rows fall on opposite halves of a
        // line and differ as much as possible.
        effect.Settings.ScreenLinesNum = WindowFixture.Height / 2f;
        effect.Settings.ScanLineWidth = 10;
        effect.Settings.VignetteOn = true;
        effect.Settings.VignetteAmount = 1;
        var on = m_window.RenderScenes(loop);

        Assert.Equal(s_grey, off[160, 90]);
        Assert.Equal(s_grey, off[0, 0]);
        // Rows 60 to 119 form 30 pairs, hence the division by 30 below. Taking the larger and the
        // smaller sum avoids depending on whether the even or the odd rows are the dark ones.
        double even = 0, odd = 0;
        for (var y = 60; y < 120; y += 2)
        {
            even += RowMean(on, y, 120, 200);
            odd += RowMean(on, y + 1, 120, 200);
        }
        var (bright, dark) = (Math.Max(even, odd) / 30, Math.Min(even, odd) / 30);
        Assert.True(dark < bright * 0.65, $"lines of {bright:F0} and {dark:F0}");
        Assert.InRange(bright, 140, 161);
        // Rows 1 and 2 have opposite parity, so one of them is a bright row. Taking the brighter
        // keeps a dark scan line from passing for the vignette.
        var corner = Math.Max(on[1, 1].G, on[1, 2].G);
        Assert.True(corner < bright * 0.6, $"corner {corner} against {bright:F0} in the middle");
    }

    // The vignette darkens each pixel by (16 u (1 - u) v (1 - v)) to a quarter of its amount (still, at speed 0),
    // from a barely darkened middle to corners at a tenth of their light.
    [WindowFact]
    public void The_vignette_darkens_each_pixel_by_its_place_to_the_power_its_amount_sets()
    {
        var (loop, _, effect) = Scene();
        (effect.Settings.VignetteOn, effect.Settings.VignetteSpeed) = (true, 0);
        foreach (var amount in new[] { 0.5f, 1.2f, 4f, 12f })
        {
            effect.Settings.VignetteAmount = amount;
            var picture = m_window.RenderScenes(loop);
            foreach (var (x, y) in new[] { (0, 0), (3, 90), (160, 1), (40, 30), (160, 90), (300, 170), (319, 179) })
            {
                // Half a pixel is added to sample at pixel centres. In the middle u and v are near
                // 0.5, so the product is about 16 × 0.25 × 0.25 = 1 and the grey stays near 160
                // for every amount.
                var (u, v) = ((x + 0.5) / WindowFixture.Width, (y + 0.5) / WindowFixture.Height);
                // An amount of 4 makes the exponent 1, so the light falls in direct proportion to
                // the product; 0.5 gives 0.125, a much flatter curve.
                var expected = s_grey.G * Math.Pow(Math.Clamp(16 * u * (1 - u) * v * (1 - v), 0, 1), 0.25 * amount);
                Assert.True(Math.Abs(picture[x, y].G - expected) <= 1, $"amount {amount} at {x},{y}: {picture[x, y].G}, expected {expected:F1}");
            }
        }
    }

    [WindowFact]
    public void Noise_groups_change_the_picture_and_move_with_time()
    {
        var (loop, _, effect) = Scene();
        var s = effect.Settings;
        (s.TapeNoiseOn, s.TapeNoiseTH, s.TapeNoiseAmount) = (true, 0.6f, 1);
        (s.LineNoiseOn, s.FilmgrainOn, s.FilmGrainAmount, s.JitterHOn, s.JitterHAmount) = (true, true, 0.05f, true, 2);
        effect.Time = 1.25f;
        var first = m_window.RenderScenes(loop);
        effect.Time = 2.5f;
        var second = m_window.RenderScenes(loop);

        // The source is 160 everywhere, so values above 230 must have been added by the effect.
        Assert.True(first.Count(c => c.G > 230) > 100, "tape noise adds bright streaks");
        Assert.True(first.Count(c => c != s_grey) > WindowFixture.Width * WindowFixture.Height / 2, "grain over most pixels");
        // Every third pixel in both directions is compared, about a ninth of the picture.
        var moved = 0;
        for (var y = 0; y < WindowFixture.Height; y += 3)
            for (var x = 0; x < WindowFixture.Width; x += 3)
                if (first[x, y] != second[x, y])
                    moved++;
        Assert.True(moved > 1000, $"{moved} sampled pixels changed between the two times");
    }

    [WindowFact]
    public void Fisheye_bends_the_picture_in_and_blacks_out_beyond_the_edges()
    {
        var (loop, _, effect) = Scene();
        (effect.Settings.FisheyeOn, effect.Settings.FisheyeBend, effect.Settings.CutoffX, effect.Settings.CutoffY) = (true, 4, 0, 0);
        var on = m_window.RenderScenes(loop);

        // The bend is about the middle, which therefore keeps its colour, while the corners reach
        // past the picture's edge and turn black.
        Assert.Equal(s_grey, on[160, 90]);
        Assert.True(on[0, 0].G < 10 && on[319, 179].G < 10, $"corners {on[0, 0]} {on[319, 179]}");
    }

    [WindowFact]
    public void A_disabled_effect_camera_leaves_the_picture_as_drawn()
    {
        var (loop, camera, effect) = Scene();
        effect.Settings.ScanLinesOn = true;
        effect.Settings.VignetteOn = true;
        // The two switches are tested one at a time: first the camera off with its effect on, then
        // the camera on with its effect off.
        camera.Enabled = false;
        var cameraOff = m_window.RenderScenes(loop);
        camera.Enabled = true;
        effect.Enabled = false;
        var effectOff = m_window.RenderScenes(loop);

        Assert.Equal(0, cameraOff.Count(c => c != s_grey));
        Assert.Equal(0, effectOff.Count(c => c != s_grey));
    }

    [WindowFact]
    public void A_second_effect_camera_reworks_the_picture_the_first_one_made()
    {
        var (loop, _, lines) = Scene();
        (lines.Settings.ScanLinesOn, lines.Settings.ScreenLinesNum, lines.Settings.ScanLineWidth) = (true, WindowFixture.Height / 2f, 10);
        // No position is set, as a camera with an empty culling mask has nothing to frame. Depth 1
        // places it after the first effect camera, at depth 0.
        var second = new GameObject("second tape camera").AddComponent<Camera>();
        (second.ClearFlags, second.CullingMask, second.Depth) = (CameraClearFlags.Nothing, 0, 1);
        var vignette = second.GameObject.AddComponent<TapeEffect>();
        (vignette.Settings.VignetteOn, vignette.Settings.VignetteAmount) = (true, 1);
        var on = m_window.RenderScenes(loop);

        // Neighbouring rows near the middle get almost the same vignette, so a strong difference
        // between them shows that the first camera's lines survived the second pass.
        var (row, next) = (RowMean(on, 90, 150, 170), RowMean(on, 91, 150, 170));
        Assert.True(Math.Min(row, next) < Math.Max(row, next) * 0.65, $"rows of {row:F0} and {next:F0}");
        Assert.True(on[1, 1].G < Math.Max(row, next) * 0.6, $"corner {on[1, 1]}");
    }

    // The frame picture the look reads is taken from a pool, so what a camera leaves undrawn would otherwise still
    // hold an earlier frame's picture.
    [WindowFact]
    public void What_the_cameras_under_the_look_leave_undrawn_is_black_and_not_an_earlier_frame()
    {
        var loop = new FrameLoop().MakeCurrent();
        var below = WindowFixture.AddCornerCamera(18);
        below.BackgroundColor = new Color(0, 0.8f, 0, 1);
        var effectCamera = new GameObject("tape camera").AddComponent<Camera>();
        (effectCamera.ClearFlags, effectCamera.CullingMask, effectCamera.Depth) = (CameraClearFlags.Nothing, 0, 0);
        effectCamera.GameObject.AddComponent<TapeEffect>();
        // Rendered first so that an earlier frame full of green exists; without it the later black
        // checks could not reveal leftovers.
        var whole = m_window.RenderScenes(loop);
        // Only the left half is drawn now, so x = 80 should stay green and x = 240 should be
        // black.
        below.Rect = new Rect(0, 0, 0.5f, 1);
        var leftHalf = m_window.RenderScenes(loop);
        (below.Rect, below.ClearFlags) = (new Rect(0, 0, 1, 1), CameraClearFlags.Nothing);
        var nothing = m_window.RenderScenes(loop);

        Assert.True(whole[80, 90].G > 150 && whole[240, 90].G > 150, $"the whole screen green: {whole[80, 90]} {whole[240, 90]}");
        Assert.True(leftHalf[80, 90].G > 150, $"the left half green: {leftHalf[80, 90]}");
        Assert.True(leftHalf[240, 90].G < 10, $"the right half, which no camera drew: {leftHalf[240, 90]}");
        Assert.True(nothing[80, 90].G < 10 && nothing[240, 90].G < 10, $"a camera that keeps what lies below: {nothing[80, 90]} {nothing[240, 90]}");
    }
}
