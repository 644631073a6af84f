/*
 * Blends floats and vectors with weights that Ease derives from the elapsed share of the time, as
 * reported each frame by FrameAnimation.Run. Equal or nearly equal ends, or no time, assign the
 * final value at once.
 */
using System.Numerics;

namespace Rivor;

/// <summary>Animations with smoothstep easing: slow at both ends; the last value is the final one.</summary>
public static class Smoothstep
{
    private const float SameSquaredDistance = 1e-10f;

    public static Task Float(Action<float>? assigner, float init, float final, float time, bool unscaledTime = false,
        CancellationToken cancellationToken = default)
    {
        if (time <= 0 || init.Equals(final))
        {
            assigner?.Invoke(final);
            return Task.CompletedTask;
        }
        return FrameAnimation.Run(time, unscaledTime, cancellationToken, (t, _) =>
        {
            float e = Ease(FrameAnimation.Progress(t, time));
            // No closing assignment is needed: the loop's last step has t at or above time, so
            // progress clamps to 1, e is 1 and init's weight is 0.
            assigner?.Invoke(final * e + init * (1f - e));
        });
    }

    public static Task Vector3(Action<Vector3>? assigner, Vector3 init, Vector3 final, float time, bool unscaledTime = false,
        CancellationToken cancellationToken = default)
    {
        if (time <= 0 || System.Numerics.Vector3.DistanceSquared(init, final) < SameSquaredDistance)
        {
            assigner?.Invoke(final);
            return Task.CompletedTask;
        }
        return FrameAnimation.Run(time, unscaledTime, cancellationToken, (t, _) =>
        {
            float e = Ease(FrameAnimation.Progress(t, time));
            assigner?.Invoke(final * e + init * (1f - e));
        });
    }

    /// <summary>
    /// Expects s within 0..1, which Progress ensures; 0.25 gives 0.15625, 0.5 gives 0.5 and 1 gives
    /// 1.
    /// </summary>
    private static float Ease(float s) => s * s * (3f - 2f * s);
}
