/*
 * Turns linear progress into eased progress for Tween.EaseValue, which calls Evaluate when no
 * custom ease is set. Evaluate settles the end points and then picks a curve. Most families define
 * only the "in" shape, and Out and InOut derive the others from it; bounce is defined the other
 * way round, from BounceOut. Nothing is stored between calls.
 */
namespace Rivor.Engine.Tweening;

/// <summary>The easing functions: each maps 0 to 0 and 1 to 1 (back and elastic overshoot in between).</summary>
public static class Easing
{
    private const float BackOvershoot = 1.70158f;
    private const float ElasticPeriod = 2f * MathF.PI / 3f;

    public static float Evaluate(Ease ease, float t)
    {
        // Returning exact ends matters because ExpoIn(0) is 2^-10, not 0, and CircIn would take
        // the root of a negative number beyond 1.
        if (t <= 0f)
        {
            return 0f;
        }

        if (t >= 1f)
        {
            return 1f;
        }

        // A value with no arm of its own eases linearly.
        return ease switch
        {
            Ease.Linear => t,
            Ease.InQuad => t * t,
            Ease.OutQuad => Out(t, static x => x * x),
            Ease.InOutQuad => InOut(t, static x => x * x),
            Ease.InCubic => t * t * t,
            Ease.OutCubic => Out(t, static x => x * x * x),
            Ease.InOutCubic => InOut(t, static x => x * x * x),
            Ease.InQuart => t * t * t * t,
            Ease.OutQuart => Out(t, static x => x * x * x * x),
            Ease.InOutQuart => InOut(t, static x => x * x * x * x),
            Ease.InQuint => t * t * t * t * t,
            Ease.OutQuint => Out(t, static x => x * x * x * x * x),
            Ease.InOutQuint => InOut(t, static x => x * x * x * x * x),
            Ease.InSine => SineIn(t),
            Ease.OutSine => Out(t, SineIn),
            Ease.InOutSine => InOut(t, SineIn),
            Ease.InExpo => ExpoIn(t),
            Ease.OutExpo => Out(t, ExpoIn),
            Ease.InOutExpo => InOut(t, ExpoIn),
            Ease.InCirc => CircIn(t),
            Ease.OutCirc => Out(t, CircIn),
            Ease.InOutCirc => InOut(t, CircIn),
            Ease.InBack => BackIn(t),
            Ease.OutBack => Out(t, BackIn),
            Ease.InOutBack => InOut(t, BackIn),
            Ease.InElastic => ElasticIn(t),
            Ease.OutElastic => Out(t, ElasticIn),
            Ease.InOutElastic => InOut(t, ElasticIn),
            Ease.InBounce => 1f - BounceOut(1f - t),
            Ease.OutBounce => BounceOut(t),
            Ease.InOutBounce => t < 0.5f ? (1f - BounceOut(1f - 2f * t)) / 2f : (1f + BounceOut(2f * t - 1f)) / 2f,
            _ => t,
        };
    }

    /// <summary>
    /// Turns the curve by half a turn: quadratic at 0.25 gives 1 - 0.75² = 0.4375.
    /// </summary>
    private static float Out(float t, Func<float, float> inCurve) => 1f - inCurve(1f - t);

    /// <summary>
    /// Both halves meet at 0.5 because inCurve(1) is 1; quadratic at 0.75 gives 1 - 0.5² / 2 =
    /// 0.875.
    /// </summary>
    private static float InOut(float t, Func<float, float> inCurve) =>
        t < 0.5f ? inCurve(2f * t) / 2f : 1f - inCurve(2f - 2f * t) / 2f;

    private static float SineIn(float t) => 1f - MathF.Cos(t * MathF.PI / 2f);

    private static float ExpoIn(float t) => MathF.Pow(2f, 10f * (t - 1f));

    private static float CircIn(float t) => 1f - MathF.Sqrt(1f - t * t);

    /// <summary>
    /// Negative until t passes about 0.63, so callers must accept values outside 0..1.
    /// </summary>
    private static float BackIn(float t) => t * t * ((BackOvershoot + 1f) * t - BackOvershoot);

    private static float ElasticIn(float t) => -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((t * 10f - 10.75f) * ElasticPeriod);

    /// <summary>
    /// Four parabolas that meet at 1, since n equals d²; changing one constant alone breaks the
    /// joins. At 0.5 the second gives about 0.7656.
    /// </summary>
    private static float BounceOut(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
        {
            return n * t * t;
        }

        if (t < 2f / d)
        {
            t -= 1.5f / d;
            return n * t * t + 0.75f;
        }

        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return n * t * t + 0.9375f;
        }

        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
