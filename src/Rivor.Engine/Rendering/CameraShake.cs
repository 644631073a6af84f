using System.Numerics;
using Rivor.Engine.Hosting;
using Rivor.Engine.Tweening;

namespace Rivor.Engine.Rendering;

/// <summary>
/// Shakes a camera's position about where it rests: <c>vibrato</c> jolts per second up to <c>strength</c> per axis,
/// each turned about half a circle from the last give or take <c>randomness</c> degrees (drawn from <see cref="Seed"/>
/// when one is set, so a shake can be replayed), shrinking to nothing with <c>fadeOut</c>. Killing the tween with
/// completion puts the camera back at rest; every step marks the frame dirty.
/// </summary>
public static class CameraShake
{
    /// <summary>The seed of the next shakes' jolts; none draws them from the shared generator.</summary>
    public static int? Seed { get; set; }

    public static Tweener<Vector3> Start(Camera camera, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut)
    {
        var transform = camera.Transform;
        return Tween.Shake(() => transform.LocalPosition, p =>
        {
            transform.LocalPosition = p;
            Redraw.MarkDirty();
        }, duration, strength, vibrato, randomness, fadeOut, Seed);
    }
}
