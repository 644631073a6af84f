/*
 * Moves a vector to a target with a spring-like motion that carries velocity from frame to frame.
 * The Vector3 method holds position and velocity in locals captured by the per-frame callback, and
 * Step advances both by one frame's seconds.
 */
using System.Numerics;

namespace Rivor;

/// <summary>A vector approaching its target by critically damped smoothing.</summary>
public static class Smoothdamp
{
    private const float SameSquaredDistance = 1e-10f;

    /// <summary>
    /// Smooths towards <paramref name="finalPos"/> for <paramref name="time"/> seconds; the value ends near the target,
    /// not necessarily on it. <paramref name="velocityCallback"/> receives the velocity every frame.
    /// </summary>
    public static Task Vector3(Action<Vector3>? assigner, Vector3 initPos, Vector3 finalPos, float time, bool unscaledTime = false,
        Action<Vector3>? velocityCallback = null, CancellationToken cancellationToken = default)
    {
        if (time <= 0 || System.Numerics.Vector3.DistanceSquared(initPos, finalPos) < SameSquaredDistance)
        {
            assigner?.Invoke(finalPos);
            return Task.CompletedTask;
        }

        var current = initPos;
        var velocity = System.Numerics.Vector3.Zero;
        // The smoothing time is the whole duration, so distance is left at the end. With time 1
        // and a single 1 s frame, x is 2, k about 0.147, and 3 * k, about 0.44 of the way,
        // remains.
        float smoothTime = Math.Max(0.0001f, time);
        return FrameAnimation.Run(time, unscaledTime, cancellationToken, (_, dt) =>
        {
            current = Step(current, finalPos, ref velocity, smoothTime, dt);
            assigner?.Invoke(current);
            velocityCallback?.Invoke(velocity);
        });
    }

    internal static Vector3 Step(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float dt)
    {
        float omega = 2f / smoothTime;
        float x = omega * dt;
        // A polynomial approximation of exp(-x), the decay over this frame.
        float k = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * k;
        var next = target + (change + temp) * k;
        // A positive dot product means the step went past the target, so it stops there with no
        // velocity left to carry it further.
        if (dt > 0 && System.Numerics.Vector3.Dot(target - current, next - target) > 0)
        {
            next = target;
            velocity = System.Numerics.Vector3.Zero;
        }
        return next;
    }
}
