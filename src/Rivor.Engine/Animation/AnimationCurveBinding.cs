namespace Rivor.Engine.Animation;

/// <summary>A curve and the named property it drives ("ParamEyeOpen", "transform.position.y" ...).</summary>
public sealed record AnimationCurveBinding(string Property, AnimationCurve Curve);
