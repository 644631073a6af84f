/*
 * Checks the one-row texture that TapeBleedCurves bakes from the settings' three curves. Each
 * pixel is a tap, counted from the pixel itself outwards, and the Weights helper reads the row
 * back as bytes. The last test covers the reuse of that texture between calls.
 */
using Rivor.Engine.Animation;
using Rivor.Engine.Rendering;
using Rivor.Engine.Rendering.PostProcessing;

namespace Rivor.Engine.Tests.Rendering.PostProcessing;

/// <summary>The tap weights the bleed curves give the shader: Y, I and Q in red, green and blue of a row.</summary>
public sealed class TapeBleedCurvesTests
{
    /// <summary>
    /// The first list holds the times and the second the values, so this curve is a straight line
    /// from 0 to 1.
    /// </summary>
    private static readonly AnimationCurve s_rising = new([0, 1], [0, 1]);

    private static (byte Y, byte I, byte Q)[] Weights(Texture2D texture, int taps) =>
        Enumerable.Range(0, taps).Select(i => texture.GetPixel32(i, 0)).Select(c => (c.R, c.G, c.B)).ToArray();

    [Fact]
    public void Without_curves_the_luma_stays_sharp_and_the_chroma_falls_off_in_a_line()
    {
        var weights = Weights(new TapeBleedCurves().Texture(new TapeEffectSettings { BleedLength = 4 }), 4);

        // Chroma falls as 1 - i / 4: 0.75 gives 191, 0.5 gives 127.5 rounded to 128, and 0.25
        // gives 64. Luma has weight at the first tap alone.
        Assert.Equal([(255, 255, 255), (0, 191, 191), (0, 128, 128), (0, 64, 64)], weights);
    }

    /// <summary>
    /// Tap i reads the curve at i / (taps - 1), so with five taps the second is 0.25 * 255 = 63.75,
    /// or 64. A single tap reads the start of the curve, where that division would have a zero
    /// below the line.
    /// </summary>
    [Theory]
    [InlineData(5, new byte[] { 0, 64, 128, 191, 255 })]
    [InlineData(1, new byte[] { 0 })]
    public void A_curve_runs_from_the_pixel_itself_to_the_farthest_tap(int taps, byte[] expected)
    {
        var s = new TapeEffectSettings { BleedLength = taps, BleedCurveY = s_rising, BleedCurveI = s_rising, BleedCurveQ = s_rising };

        var weights = Weights(new TapeBleedCurves().Texture(s), taps);

        Assert.Equal(expected, weights.Select(w => w.Y));
        Assert.Equal(expected, weights.Select(w => w.Q));
    }

    [Fact]
    public void Weights_are_clamped_and_the_sync_switch_makes_q_follow_i()
    {
        var s = new TapeEffectSettings
        {
            BleedLength = 2,
            BleedCurveY = new AnimationCurve([0, 1], [-1, 3]),
            BleedCurveI = new AnimationCurve([0, 1], [1, 0]),
            BleedCurveQ = s_rising,
        };
        var curves = new TapeBleedCurves();

        // The Y curve runs from -1 to 3 and is cut to 0 and 255.
        Assert.Equal([(0, 255, 0), (255, 0, 255)], Weights(curves.Texture(s), 2));
        // Q now takes I's falling weights although its own rising curve is still set.
        s.BleedCurveIQSyncOn = true;
        Assert.Equal([(0, 255, 255), (255, 0, 0)], Weights(curves.Texture(s), 2));
    }

    [Fact]
    public void The_row_is_baked_again_only_when_a_curve_the_sync_or_the_length_changes()
    {
        var s = new TapeEffectSettings { BleedLength = 6, BleedCurveI = s_rising };
        var curves = new TapeBleedCurves();
        var texture = curves.Texture(s);
        var version = texture.Version;

        // The same texture object comes back either way, so Version is what tells a new bake from
        // a reused one.
        Assert.Same(texture, curves.Texture(s));
        Assert.Equal(version, texture.Version);
        // The changes add up on one settings object, and each is compared with the version left by
        // the one before.
        foreach (var change in new Action[] { () => s.BleedLength = 7, () => s.BleedCurveIQSyncOn = true, () => s.BleedCurveY = s_rising })
        {
            change();
            Assert.Same(texture, curves.Texture(s));
            Assert.True(texture.Version > version, "baked again");
            version = texture.Version;
        }
    }
}
