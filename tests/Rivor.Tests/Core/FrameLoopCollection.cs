using Rivor.Engine.Loop;

namespace Rivor.Tests;

/// <summary>
/// Tests that create scene objects or wait for frames use the process-wide current loop; they run in this
/// collection, one at a time, each on a fresh loop of its own.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class FrameLoopCollection
{
    public const string Name = "Frame loop";
}

/// <summary>A fresh current loop stepped with a fixed delta.</summary>
public sealed class TestFrames
{
    public const float Delta = 0.25f;

    public TestFrames()
    {
        FinishFaderStart(FrameLoop.Current);
        Loop = new FrameLoop().MakeCurrent();
    }

    public FrameLoop Loop { get; }

    public void Step(int frames = 1, float delta = Delta) => Loop.RunFrames(frames, delta);

    /// <summary>Starts work on the loop's context so that its awaits resume on the loop.</summary>
    public Task Run(Func<Task> work) => Loop.Run(work);

    public Task<T> Run<T>(Func<Task<T>> work) => Loop.Run(work);

    /// <summary>The result of a task that must have ended by now.</summary>
    public static T Result<T>(Task<T> task)
    {
        Assert.True(task.IsCompleted, "The task has not ended.");
        return task.GetAwaiter().GetResult();
    }

    /// <summary>Steps frames until the task ends; the frames it took. Fails naming <paramref name="what"/> when it has not within the hang guard.</summary>
    public int StepUntil(Task task, float delta = Delta, string what = "The stepped work") =>
        StepUntil(() => task.IsCompleted, what, delta);

    /// <summary>Steps frames until <paramref name="reached"/> holds; the frames it took. Fails naming <paramref name="what"/> when it does not within the hang guard.</summary>
    public int StepUntil(Func<bool> reached, string what, float delta = Delta)
    {
        int frames = 0;
        Bounded.Reach(reached, what, () => StepLettingTimePass(ref frames, reached, delta));
        return frames;
    }

    /// <summary>Steps frames until the task ends or <paramref name="limit"/> has passed; whether it ended.</summary>
    public bool TryStepUntil(Task task, TimeSpan limit, float delta = Delta)
    {
        int frames = 0;
        return Bounded.Until(() => task.IsCompleted, () => StepLettingTimePass(ref frames, () => task.IsCompleted, delta), limit);
    }

    /// <summary>
    /// Work handed to other threads (file reads and writes) takes real time while test frames take none, so after
    /// the first frames each frame also lets a millisecond pass.
    /// </summary>
    private void StepLettingTimePass(ref int frames, Func<bool> reached, float delta)
    {
        Step(1, delta);
        if (++frames > BusyFrames && !reached())
            Thread.Sleep(1);
    }

    /// <summary>Frames stepped back to back before each further frame waits a little for other threads.</summary>
    public const int BusyFrames = 50;

    /// <summary>
    /// The screen fader is one object for the whole test process, but its start-up (the language's picture, loaded on a
    /// worker) resumes on the loop that began it and holds the fader's start-up lock meanwhile. Begun by a test that
    /// ended before the picture came, it would never end, and every later loading screen would wait for it forever: the
    /// earlier test's loop runs it to its end before the next test takes a loop of its own.
    /// </summary>
    private static void FinishFaderStart(FrameLoop previous)
    {
        if (ScreenFader.Instance is not { Initialized: false } fader)
            return;
        var start = previous.Run(fader.Initialize);
        int frames = 0;
        Bounded.Reach(() => start.IsCompleted, "The screen fader's start-up begun by an earlier test", () =>
        {
            previous.RunFrames(1, Delta);
            if (++frames > BusyFrames && !start.IsCompleted)
                Thread.Sleep(1);
        });
    }
}
