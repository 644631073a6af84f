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
