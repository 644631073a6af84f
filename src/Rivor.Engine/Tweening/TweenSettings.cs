/*
 * Configures a tween through extension methods that write its settings and return the same
 * instance, typed as T so that a chain keeps the members of the concrete tween. Ease, time source,
 * target and auto-kill can change while the tween runs, since it reads them as it goes. Delay and
 * loops define the timeline its position is measured on, so they are locked once time has passed.
 */
namespace Rivor.Engine.Tweening;

/// <summary>Chainable settings of tweens: <c>Tween.To(...).SetEase(Ease.InOutSine).SetDelay(0.5f)</c>.</summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.Ease = ease;
        // EaseValue prefers CustomEase, so a function left from an earlier call would hide this
        // ease.
        tween.CustomEase = null;
        return tween;
    }

    public static T SetEase<T>(this T tween, Func<float, float> ease) where T : Tween
    {
        tween.CustomEase = ease ?? throw new ArgumentNullException(nameof(ease));
        return tween;
    }

    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        ThrowIfStarted(tween);
        // Negative, NaN and infinite values all mean no delay.
        tween.Delay = float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0f;
        return tween;
    }

    /// <summary>Sets the number of loops (-1 for endless) and how each loop runs.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        ThrowIfStarted(tween);
        // -5 becomes -1 (endless) and 0 becomes 1, so at least one loop runs.
        tween.Loops = loops < 0 ? -1 : Math.Max(1, loops);
        tween.LoopType = loopType;
        return tween;
    }

    /// <summary>Runs the tween on unscaled time (true) or scaled time (false, the default).</summary>
    public static T SetUpdate<T>(this T tween, bool unscaled) where T : Tween
    {
        tween.IsUnscaled = unscaled;
        return tween;
    }

    public static T SetAutoKill<T>(this T tween, bool autoKill) where T : Tween
    {
        // With false, a completed tween stays alive and Restart can replay it.
        tween.AutoKill = autoKill;
        return tween;
    }

    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.Target = target;
        return tween;
    }

    public static T OnStart<T>(this T tween, Action callback) where T : Tween
    {
        // Callbacks combine: a second call adds one that runs after the first.
        tween.SetCallbacks(onStart: callback);
        return tween;
    }

    public static T OnUpdate<T>(this T tween, Action callback) where T : Tween
    {
        tween.SetCallbacks(onUpdate: callback);
        return tween;
    }

    /// <summary>Called at the end of every loop.</summary>
    public static T OnStepComplete<T>(this T tween, Action callback) where T : Tween
    {
        tween.SetCallbacks(onStepComplete: callback);
        return tween;
    }

    public static T OnComplete<T>(this T tween, Action callback) where T : Tween
    {
        tween.SetCallbacks(onComplete: callback);
        return tween;
    }

    public static T OnKill<T>(this T tween, Action callback) where T : Tween
    {
        tween.SetCallbacks(onKill: callback);
        return tween;
    }

    private static void ThrowIfStarted(Tween tween)
    {
        // Elapsed includes the delay, so a tween still waiting in its delay is already locked.
        if (tween.Elapsed > 0f)
        {
            throw new InvalidOperationException("The timeline of a tween that has started cannot change.");
        }
    }
}
