using System.Numerics;
using Rivor.Engine.Loop;

namespace Rivor.Engine.Tweening;

public abstract partial class Tween
{
    /// <summary>Tweens a float from the getter's value at start to <paramref name="endValue"/>.</summary>
    public static Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        To(getter, setter, endValue, duration, static (a, b, t) => a + (b - a) * t);

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        To(getter, setter, endValue, duration, static (a, b, t) => a + (b - a) * t);

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        To(getter, setter, endValue, duration, static (a, b, t) => a + (b - a) * t);

    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        To(getter, setter, endValue, duration, Color.LerpUnclamped);

    /// <summary>Tweens the alpha of a colour only.</summary>
    public static Tweener<float> ToAlpha(Func<Color> getter, Action<Color> setter, float endAlpha, float duration) =>
        To(() => getter().A, a => setter(getter().WithAlpha(a)), endAlpha, duration);

    /// <summary>Tweens any value with the given interpolation (start, end, eased time) → value.</summary>
    public static Tweener<T> To<T>(Func<T> getter, Action<T> setter, T endValue, float duration, Func<T, T, float, T> interpolate)
    {
        ArgumentNullException.ThrowIfNull(interpolate);
        var tween = new Tweener<T>(getter, setter, endValue, duration, interpolate);
        Register(tween);
        return tween;
    }

    /// <summary>
    /// Shakes a vector about its start value and back: <paramref name="vibrato"/> swings towards
    /// <paramref name="punch"/>, fading out; <paramref name="elasticity"/> (0..1) scales the swings back past the start.
    /// </summary>
    public static Tweener<Vector3> Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        float swings = Math.Max(1, vibrato);
        float back = Math.Clamp(elasticity, 0f, 1f);
        var tween = To(getter, setter, punch, duration, (start, amount, t) =>
        {
            if (t >= 1f)
            {
                return start;
            }

            float wave = MathF.Sin(t * swings * MathF.PI);
            if (wave < 0f)
            {
                wave *= back;
            }

            return start + amount * (wave * (1f - t));
        });
        tween.Ease = Ease.Linear;
        return tween;
    }

    /// <summary>
    /// Shakes a vector about its start value and back to it: <paramref name="vibrato"/> jolts per second in the
    /// x/y plane, each turned about half a circle from the last, give or take <paramref name="randomness"/> degrees,
    /// as far as <paramref name="strength"/> on each axis; with <paramref name="fadeOut"/> the jolts shrink to nothing.
    /// </summary>
    public static Tweener<Vector3> Shake(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength,
        int vibrato = 10, float randomness = 90f, bool fadeOut = true, int? seed = null)
    {
        var random = seed.HasValue ? new Random(seed.Value) : Random.Shared;
        int points = Math.Max(2, (int)MathF.Round(Math.Max(1, vibrato) * Math.Max(duration, 0f)));
        var offsets = new Vector3[points + 1];
        float spread = Math.Clamp(randomness, 0f, 180f);
        float angle = random.NextSingle() * 360f;
        for (int i = 1; i < points; i++)
        {
            if (i > 1)
            {
                angle += 180f + (random.NextSingle() * 2f - 1f) * spread;
            }

            float decay = fadeOut ? 1f - i / (float)points : 1f;
            float radians = angle * (MathF.PI / 180f);
            offsets[i] = new Vector3(MathF.Cos(radians), MathF.Sin(radians), 0f) * strength * decay;
        }

        var tween = To(getter, setter, Vector3.Zero, duration, (start, _, t) =>
        {
            float at = Math.Clamp(t, 0f, 1f) * points;
            int index = Math.Min((int)at, points - 1);
            return start + Vector3.Lerp(offsets[index], offsets[index + 1], at - index);
        });
        tween.Ease = Ease.Linear;
        return tween;
    }

    /// <summary>An empty sequence to which tweens and callbacks are added.</summary>
    public static Sequence Sequence()
    {
        var sequence = new Sequence();
        Register(sequence);
        return sequence;
    }

    /// <summary>Calls <paramref name="callback"/> after <paramref name="seconds"/>, as a tween that can be killed.</summary>
    public static Sequence DelayedCall(float seconds, Action callback, bool unscaled = false)
    {
        var sequence = Sequence().AppendInterval(seconds).AppendCallback(callback);
        sequence.IsUnscaled = unscaled;
        return sequence;
    }

    /// <summary>Kills every alive tween whose target is <paramref name="target"/>; returns how many.</summary>
    public static int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        int killed = 0;
        foreach (var tween in FrameLoop.Current.Tweens.Alive())
        {
            if (Equals(tween.Target, target))
            {
                tween.Kill(complete);
                killed++;
            }
        }

        return killed;
    }

    /// <summary>Kills every alive tween of the current loop; returns how many.</summary>
    public static int KillAll(bool complete = false)
    {
        int killed = 0;
        foreach (var tween in FrameLoop.Current.Tweens.Alive())
        {
            tween.Kill(complete);
            killed++;
        }

        return killed;
    }

    /// <summary>Whether an alive tween animates <paramref name="target"/>.</summary>
    public static bool IsTweening(object target) =>
        FrameLoop.Current.Tweens.Alive().Any(t => Equals(t.Target, target) && t.IsPlaying);

    private static void Register(Tween tween) => FrameLoop.Current.Tweens.Add(tween);
}
