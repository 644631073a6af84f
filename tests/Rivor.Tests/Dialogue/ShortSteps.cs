namespace Rivor.Tests.Dialogue;

/// <summary>Short frames stepped one at a time, with a pause between them for work on other threads (asset reads).</summary>
internal static class ShortSteps
{
    /// <summary>Steps until the condition holds, at most <paramref name="maxFrames"/>; the frames it took, or -1.</summary>
    public static int Until(TestFrames frames, Func<bool> condition, int maxFrames, float delta)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
                return i;
            frames.Step(1, delta);
            Thread.Sleep(1);
        }
        return condition() ? maxFrames : -1;
    }
}
