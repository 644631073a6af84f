namespace Rivor.Engine.Loop;

/// <summary>
/// Steps of a motion drawn at its own pace, counted on the unscaled clock: motions of the same pace step on the same
/// frames whenever they started, so a screen holding several of them is redrawn once a step, not once for each.
/// </summary>
public static class PacedStep
{
    /// <summary>The number of the step that <paramref name="time"/> falls in, at <paramref name="perSecond"/> steps a second.</summary>
    public static long Of(double time, float perSecond) => (long)Math.Floor(time * perSecond);
}
