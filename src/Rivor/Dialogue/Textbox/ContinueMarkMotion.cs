namespace Rivor.Game;

/// <summary>
/// The continue mark's bob, in whole pixels and whole steps. Each step of the mark redraws the whole screen, so it
/// moves a few times a second rather than whenever the curve reaches the next pixel.
/// </summary>
public static class ContinueMarkMotion
{
    /// <summary>Pixels the mark rises above and sinks below its place.</summary>
    public const float Height = 4f;

    /// <summary>Seconds the mark stays at one height.</summary>
    public const float StepSeconds = 0.25f;

    /// <summary>Steps of one bob, up and down.</summary>
    public const int StepsPerBob = 6;

    /// <summary>How far above its place the mark stands <paramref name="time"/> seconds after it appeared.</summary>
    public static float Offset(float time)
    {
        var step = (int)MathF.Floor(Math.Max(time, 0f) / StepSeconds) % StepsPerBob;
        return MathF.Round(MathF.Sin(step * MathF.Tau / StepsPerBob) * Height);
    }
}
