using Rivor.Engine.Scenes;
using Rivor.Engine.Tests.Loop;
using Rivor.Testing;

namespace Rivor.Engine.Tests.Scenes;

/// <summary>
/// Components enabled and objects destroyed by a worker while the loop runs its frames: a continuation that resumed
/// off the loop does this. Each component still starts once, each object is destroyed, and the frames go on without
/// an error.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class WorkerThreadChangeTests
{
    private const int Components = 4000;

    private sealed class StartCounter : Component
    {
        public int Starts;

        protected internal override void Start() => Starts++;
    }

    [Fact]
    public void Components_enabled_on_a_worker_while_frames_run_each_start_once()
    {
        var test = new TestLoop();
        var counters = new StartCounter[Components];
        for (int i = 0; i < Components; i++)
        {
            counters[i] = new GameObject("c" + i).AddComponent<StartCounter>();
            counters[i].Enabled = false;
        }
        test.Step();

        // The worker enables them while the loop steps frames; each frame also starts the ones enabled before it.
        using var go = new ManualResetEventSlim();
        var worker = Task.Run(() =>
        {
            go.Wait();
            foreach (var counter in counters)
                counter.Enabled = true;
        });
        go.Set();
        Bounded.Reach(() => worker.IsCompleted, "the worker enabling the components", () => test.Step(1, 0f));
        Assert.Null(worker.Exception);
        test.Step(2, 0f);

        var notStarted = counters.Count(c => c.Starts == 0);
        var twice = counters.Count(c => c.Starts > 1);
        Assert.True(notStarted == 0 && twice == 0, $"{notStarted} components never started, {twice} started more than once");
    }

    [Fact]
    public void Objects_destroyed_on_a_worker_while_frames_run_are_each_destroyed()
    {
        var test = new TestLoop();
        var objects = Enumerable.Range(0, Components).Select(i => new GameObject("o" + i)).ToArray();
        test.Step();

        using var go = new ManualResetEventSlim();
        var worker = Task.Run(() =>
        {
            go.Wait();
            foreach (var obj in objects)
                EngineObject.Destroy(obj);
        });
        go.Set();
        Bounded.Reach(() => worker.IsCompleted, "the worker destroying the objects", () => test.Step(1, 0f));
        Assert.Null(worker.Exception);
        test.Step(1, 0f);

        Assert.Equal(0, objects.Count(o => o.IsAlive()));
    }
}
