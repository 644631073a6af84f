using Rivor.Engine.Loop;

namespace Rivor.Engine.Tests.Loop;

/// <summary>A fresh current loop stepped with a fixed delta.</summary>
public sealed class TestLoop
{
    public const float Delta = 0.1f;

    public TestLoop()
    {
        Loop = new FrameLoop().MakeCurrent();
    }

    public FrameLoop Loop { get; }

    public void Step(int frames = 1, float delta = Delta) => Loop.RunFrames(frames, delta);

    /// <summary>Starts work on the loop's context so its awaits resume on the loop.</summary>
    public Task Run(Func<Task> work) => Loop.Run(work);

    /// <summary>Runs an action as code on the loop thread would, with the loop's context current.</summary>
    public void OnLoop(Action action) => Loop.Run(() =>
    {
        action();
        return Task.CompletedTask;
    });
}
