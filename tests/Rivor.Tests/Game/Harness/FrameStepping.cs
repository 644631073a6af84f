using System.Diagnostics;

namespace Rivor.Tests.GameScene;

/// <summary>
/// Steps frames until a task ends. Work the scene hands to workers (file writes) takes real time while test frames
/// take none, so after the first frames each frame also lets a millisecond pass.
/// </summary>
internal static class FrameStepping
{
    public static bool StepUntil(this TestFrames frames, Task task, TimeSpan wallLimit, int busyFrames = 50,
        float delta = TestFrames.Delta)
    {
        var clock = Stopwatch.StartNew();
        int stepped = 0;
        while (!task.IsCompleted && clock.Elapsed < wallLimit)
        {
            frames.Step(1, delta);
            if (++stepped > busyFrames && !task.IsCompleted)
                Thread.Sleep(1);
        }
        return task.IsCompleted;
    }

    /// <summary>Steps frames, letting real time pass as above, until <paramref name="reached"/> holds; fails naming <paramref name="what"/> when it does not.</summary>
    public static void StepUntil(this TestFrames frames, Func<bool> reached, string what, float delta = TestFrames.Delta)
    {
        int stepped = 0;
        Bounded.Reach(reached, what, () =>
        {
            frames.Step(1, delta);
            if (++stepped > 50)
                Thread.Sleep(1);
        });
    }

    /// <summary>
    /// Lets the UI selection changes a scene started (views that open and close clear the selection) end on this
    /// test's loop: one left waiting on a loop that no longer runs would hold back every later one.
    /// </summary>
    public static void DrainSelection(this TestFrames frames)
    {
        for (int i = 0; i < 50 && InputManager.SelectionPending; i++)
            frames.Step();
    }
}
