using System.Numerics;

namespace Rivor;

public static class VectorExt
{
    public static Vector3 Apply(this Vector3 vector, float? x = null, float? y = null, float? z = null) =>
        new(x ?? vector.X, y ?? vector.Y, z ?? vector.Z);

    public static Vector2 Apply(this Vector2 vector, float? x = null, float? y = null) => new(x ?? vector.X, y ?? vector.Y);

    /// <summary>
    /// Moves from <paramref name="init"/> towards <paramref name="final"/> at the constant speed that covers the
    /// distance in <paramref name="time"/>, never past it, and assigns <paramref name="final"/> at the end.
    /// </summary>
    public static async Task MoveTowards(Action<Vector3>? assigner, Vector3 init, Vector3 final, float time,
        bool unscaledTime = false, CancellationToken cancellationToken = default)
    {
        if (time <= 0 || init == final)
        {
            assigner?.Invoke(final);
            return;
        }

        float speed = Vector3.Distance(init, final) / time;
        var value = init;
        await FrameAnimation.Run(time, unscaledTime, cancellationToken, (_, dt) =>
        {
            value = Towards(value, final, dt * speed);
            assigner?.Invoke(value);
        });
        assigner?.Invoke(final);
    }

    private static Vector3 Towards(Vector3 current, Vector3 target, float maxDistance)
    {
        var offset = target - current;
        float distance = offset.Length();
        return distance <= maxDistance || distance == 0f ? target : current + offset / distance * maxDistance;
    }
}
