namespace Rivor.Tests.Dialogue;

/// <summary>Short frames stepped one at a time, with a pause between them for work on other threads (asset reads).</summary>
internal static class ShortSteps
{
    /// <summary>
    /// Steps until the condition holds; the frames it took. Each frame lets a millisecond pass for work on other
    /// threads; fails naming <paramref name="what"/> when the condition has not held within the hang guard.
    /// </summary>
    public static int Until(TestFrames frames, Func<bool> condition, float delta, string what = "The awaited state")
    {
        int taken = 0;
        Bounded.Reach(condition, what, () =>
        {
            frames.Step(1, delta);
            taken++;
            Thread.Sleep(1);
        });
        return taken;
    }
}
