/*
 * Animates floats, colours and vectors by giving LerpAsync a matching interpolation function,
 * while FrameAnimation.Run supplies the elapsed time each frame. MoveT runs on the same loop but
 * advances by a fixed amount per frame, so its speed depends on the frame rate. Cancelling leaves
 * the last assigned value in place.
 */
using System.Numerics;
using Rivor.Engine;
using Rivor.Engine.Loop;

namespace Rivor;

/// <summary>Linear animations of a value over a time, handed frame by frame to an assigner.</summary>
public static class Lerp
{
    public delegate T LerpFunc<T>(T a, T b, float t);

    public static Task Float(Action<float>? assigner, float init, float final, float time, bool unscaledTime = false,
        CancellationToken cancellationToken = default) =>
        LerpAsync(static (a, b, t) => a + (b - a) * Math.Clamp(t, 0f, 1f), assigner, init, final, time, unscaledTime, cancellationToken);

    /// <summary>
    /// The qualified name is needed because inside this class a plain Color in an expression means
    /// this method; Vector3 below has the same clash.
    /// </summary>
    public static Task Color(Action<Color>? assigner, Color init, Color final, float time, bool unscaledTime = false,
        CancellationToken cancellationToken = default) =>
        LerpAsync(Engine.Color.Lerp, assigner, init, final, time, unscaledTime, cancellationToken);

    public static Task Vector3(Action<Vector3>? assigner, Vector3 init, Vector3 final, float time, bool unscaledTime = false,
        CancellationToken cancellationToken = default) =>
        LerpAsync(static (a, b, t) => System.Numerics.Vector3.Lerp(a, b, Math.Clamp(t, 0f, 1f)), assigner, init, final, time,
            unscaledTime, cancellationToken);

    /// <summary>
    /// Steps the value towards <paramref name="final"/> by 0.005 per frame, for <paramref name="time"/> seconds of
    /// frame time; <paramref name="final"/> is not assigned at the end.
    /// </summary>
    public static async Task MoveT(Action<float>? assigner, float init, float final, float time, bool unscaledTime = false,
        CancellationToken cancellationToken = default)
    {
        const float step = 0.005f;
        if (time <= 0)
            return;
        float value = init;
        await FrameAnimation.Run(time, unscaledTime, cancellationToken, (_, _) =>
        {
            // A remainder of one step or less snaps to the target, which prevents overshoot: from
            // 0 to 0.012 the values are 0.005, 0.01, 0.012, and then 0.012 until the time is up.
            value = Math.Abs(final - value) <= step ? final : value + Math.Sign(final - value) * step;
            assigner?.Invoke(value);
        });
    }

    private static async Task LerpAsync<T>(LerpFunc<T> lerpFunc, Action<T>? assigner, T init, T final, float time,
        bool unscaledTime, CancellationToken cancellationToken)
    {
        // With nothing to animate, the final value is assigned at once, without waiting for a
        // frame or checking the token.
        if (time <= 0 || Equals(init, final))
        {
            assigner?.Invoke(final);
            return;
        }

        await FrameAnimation.Run(time, unscaledTime, cancellationToken,
            (t, _) => assigner?.Invoke(lerpFunc(init, final, FrameAnimation.Progress(t, time))));
        // Runs after the loop's last yield and delivers the exact final value, which a + (b - a)
        // can miss by rounding.
        assigner?.Invoke(final);
        await AwaitableExt.YieldToNextFrame(FramePoint.Update, cancellationToken);
    }

    private static bool Equals<T>(T a, T b) => EqualityComparer<T>.Default.Equals(a, b);
}
