namespace Rivor.Engine.Animation;

/// <summary>One condition of a transition; <see cref="ParameterIndex"/> points into the controller's parameters.</summary>
public sealed record AnimatorCondition(int ParameterIndex, AnimatorConditionMode Mode, float Threshold);
