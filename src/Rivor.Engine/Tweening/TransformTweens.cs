/*
 * Wraps the Tween factories for transform properties. Each method passes a getter and a setter
 * that capture the transform, and the factory registers the new tween with the current frame loop.
 * Setting the transform as target is what lets Tween.Kill and Tween.IsTweening find these tweens
 * by transform.
 */
using System.Numerics;
using Rivor.Engine.Scenes;

namespace Rivor.Engine.Tweening;

/// <summary>Tweens of a transform's values; each tween's target is the transform.</summary>
public static class TransformTweens
{
    public static Tweener<Vector3> MoveTo(this Transform transform, Vector3 position, float duration) =>
        Tween.To(() => transform.Position, v => transform.Position = v, position, duration).SetTarget(transform);

    public static Tweener<Vector3> MoveLocalTo(this Transform transform, Vector3 localPosition, float duration) =>
        Tween.To(() => transform.LocalPosition, v => transform.LocalPosition = v, localPosition, duration).SetTarget(transform);

    public static Tweener<Vector3> ScaleTo(this Transform transform, Vector3 scale, float duration) =>
        Tween.To(() => transform.LocalScale, v => transform.LocalScale = v, scale, duration).SetTarget(transform);

    /// <summary>Rotates to the local rotation in degrees (about z).</summary>
    public static Tweener<float> RotateTo(this Transform transform, float degrees, float duration) =>
        Tween.To(() => transform.LocalRotation, v => transform.LocalRotation = v, degrees, duration).SetTarget(transform);

    public static Tweener<Vector2> AnchorTo(this RectTransform transform, Vector2 anchoredPosition, float duration) =>
        Tween.To(() => transform.AnchoredPosition, v => transform.AnchoredPosition = v, anchoredPosition, duration).SetTarget(transform);

    public static Tweener<Vector2> SizeTo(this RectTransform transform, Vector2 sizeDelta, float duration) =>
        Tween.To(() => transform.SizeDelta, v => transform.SizeDelta = v, sizeDelta, duration).SetTarget(transform);

    /// <summary>
    /// With vibrato 10 the offset makes ten half-swings, alternately along the punch and against
    /// it, the latter scaled by elasticity. At t = 0.05 it is 0.95 of the punch, and at t = 1
    /// exactly the start position.
    /// </summary>
    public static Tweener<Vector3> PunchPosition(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tween.Punch(() => transform.LocalPosition, v => transform.LocalPosition = v, punch, duration, vibrato, elasticity).SetTarget(transform);

    /// <summary>
    /// The punch is added to the scale, not multiplied: scale 1 with punch 0.2 reaches 1.19 at t =
    /// 0.05.
    /// </summary>
    public static Tweener<Vector3> PunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tween.Punch(() => transform.LocalScale, v => transform.LocalScale = v, punch, duration, vibrato, elasticity).SetTarget(transform);

    /// <summary>
    /// Vibrato counts jolts per second: 10 over 0.5 seconds gives 5 segments, the last ending at
    /// zero offset. The z offset is always zero, so strength.Z has no effect.
    /// </summary>
    public static Tweener<Vector3> ShakePosition(this Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Tween.Shake(() => transform.LocalPosition, v => transform.LocalPosition = v, duration, strength, vibrato, randomness, fadeOut).SetTarget(transform);
}
