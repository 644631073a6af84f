namespace Rivor.Engine.Animation;

/// <summary>How a curve goes from one key to the next.</summary>
public enum CurveInterpolation
{
    Linear,
    Smooth,
    Step,
}
