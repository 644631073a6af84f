using Rivor.Engine.Loop;

namespace Rivor.Game;

/// <summary>
/// The continue mark's bob, in whole pixels and whole steps. Each step of the mark redraws a frame, so it moves a few
/// times a second, and its steps fall on every other step of the characters' breath: on a stage where someone
/// breathes, a step of the mark is drawn in a frame the breath draws anyway.
/// </summary>
public static class ContinueMarkMotion
{
    /// <summary>Pixels the mark rises above and sinks below its place.</summary>
    public const float Height = 4f;

    /// <summary>Steps of the breath's clock the mark stays at one height.</summary>
    public const int BreathStepsPerStep = 2;

    /// <summary>Steps of one bob, up and down.</summary>
    public const int StepsPerBob = 6;

    /// <summary>The mark's step that the unscaled clock's <paramref name="time"/> falls in.</summary>
    public static long StepAt(double time) =>
        Math.Max(0, PacedStep.Of(time, CharacterAnimator.BreathingFrameRate)) / BreathStepsPerStep;

    /// <summary>How far above its place the mark stands <paramref name="steps"/> steps after it appeared.</summary>
    public static float Offset(long steps)
    {
        var step = (int)(Math.Max(steps, 0) % StepsPerBob);
        return MathF.Round(MathF.Sin(step * MathF.Tau / StepsPerBob) * Height);
    }
}
