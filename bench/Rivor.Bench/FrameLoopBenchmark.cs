using BenchmarkDotNet.Attributes;
using Rivor.Engine.Headless;
using Rivor.Engine.Hosting;
using Rivor.Engine.Loop;
using Rivor.Engine.Scenes;
using Rivor.Engine.Tweening;

namespace Rivor.Bench;

/// <summary>
/// Cost of one frame with many objects, each with a component that does a little work in Update: the loop alone,
/// and the whole frame of the host on the headless backend (input poll, loop, scene rendering). Beside them, the
/// same number of tasks waiting for a frame point every frame, and of endless tweens, in the steady state.
/// </summary>
[MemoryDiagnoser]
public class FrameLoopBenchmark
{
    private const float Delta = 1f / 60f;

    private FrameLoop m_loop = null!;
    private GameHost m_host = null!;

    [Params(1000)]
    public int Objects { get; set; }

    [GlobalSetup(Target = nameof(LoopFrame))]
    public void SetupLoop()
    {
        m_loop = new FrameLoop().MakeCurrent();
        Populate();
        m_loop.RunFrame(Delta);
    }

    [GlobalSetup(Target = nameof(WaitingTasksFrame))]
    public void SetupWaits() => StartWaits(default);

    [GlobalSetup(Target = nameof(CancellableWaitsFrame))]
    public void SetupCancellableWaits() => StartWaits(m_cancel.Token);

    [GlobalSetup(Target = nameof(PooledWaitsFrame))]
    public void SetupPooledWaits() => StartWaits(default, pooled: true);

    [GlobalSetup(Target = nameof(PooledCancellableWaitsFrame))]
    public void SetupPooledCancellableWaits() => StartWaits(m_cancel.Token, pooled: true);

    [GlobalSetup(Target = nameof(PooledTimersFrame))]
    public void SetupPooledTimers()
    {
        m_loop = new FrameLoop().MakeCurrent();
        for (int i = 0; i < Objects; i++)
        {
            _ = m_loop.Run(WaitTimerEveryFewFrames);
        }

        m_loop.RunFrame(Delta);
    }

    private readonly CancellationTokenSource m_cancel = new();

    private void StartWaits(CancellationToken token, bool pooled = false)
    {
        m_loop = new FrameLoop().MakeCurrent();
        for (int i = 0; i < Objects; i++)
        {
            _ = m_loop.Run(() => pooled ? WaitPooledEveryFrame(token) : WaitEveryFrame(token));
        }

        m_loop.RunFrame(Delta);
    }

    [GlobalSetup(Target = nameof(TweensFrame))]
    public void SetupTweens()
    {
        m_loop = new FrameLoop().MakeCurrent();
        var values = new float[Objects];
        for (int i = 0; i < Objects; i++)
        {
            int index = i;
            Tween.To(() => values[index], v => values[index] = v, 1f, 1f).SetLoops(-1, LoopType.Yoyo);
        }

        m_loop.RunFrame(Delta);
    }

    [GlobalCleanup(Targets = [nameof(WaitingTasksFrame), nameof(CancellableWaitsFrame), nameof(PooledWaitsFrame),
        nameof(PooledCancellableWaitsFrame), nameof(PooledTimersFrame), nameof(TweensFrame), nameof(LoopFrame)])]
    public void CleanupLoop() => m_loop.Shutdown();

    [GlobalSetup(Target = nameof(HeadlessHostFrame))]
    public void SetupHost()
    {
        m_host = new GameHost(new HeadlessBackend(), new HostOptions { FixedDelta = Delta });
        m_host.Start();
        Populate();
        m_host.RunFrame(Delta);
    }

    [GlobalCleanup(Target = nameof(HeadlessHostFrame))]
    public void CleanupHost() => m_host.Dispose();

    /// <summary>The loop alone, without input or rendering hooks.</summary>
    [Benchmark(Baseline = true)]
    public void LoopFrame() => m_loop.RunFrame(Delta);

    /// <summary>A whole frame of the host: input poll, the loop, and rendering the scenes on the headless device.</summary>
    [Benchmark]
    public void HeadlessHostFrame() => m_host.RunFrame(Delta);

    /// <summary>Tasks that each wait for the update point of every frame.</summary>
    [Benchmark]
    public void WaitingTasksFrame() => m_loop.RunFrame(Delta);

    /// <summary>The same waits, each with a cancellation token.</summary>
    [Benchmark]
    public void CancellableWaitsFrame() => m_loop.RunFrame(Delta);

    /// <summary>The same waits in their pooled form (<see cref="Frame.WaitNextUpdate"/>).</summary>
    [Benchmark]
    public void PooledWaitsFrame() => m_loop.RunFrame(Delta);

    /// <summary>Pooled waits, each with a cancellation token.</summary>
    [Benchmark]
    public void PooledCancellableWaitsFrame() => m_loop.RunFrame(Delta);

    /// <summary>Tasks that each wait a pooled timer of three frames, again and again.</summary>
    [Benchmark]
    public void PooledTimersFrame() => m_loop.RunFrame(Delta);

    /// <summary>Endless yoyo tweens of a float.</summary>
    [Benchmark]
    public void TweensFrame() => m_loop.RunFrame(Delta);

    private static async Task WaitEveryFrame(CancellationToken token)
    {
        while (true)
        {
            await Frame.NextUpdate(token);
        }
    }

    private static async Task WaitPooledEveryFrame(CancellationToken token)
    {
        while (true)
        {
            await Frame.WaitNextUpdate(token);
        }
    }

    private static async Task WaitTimerEveryFewFrames()
    {
        while (true)
        {
            await Frame.WaitSeconds(Delta * 2.5f);
        }
    }

    // The first frame (run by the setups) starts every component; the benchmarks measure the steady frames after it.
    private void Populate()
    {
        var root = new GameObject("root");
        for (int i = 0; i < Objects; i++)
        {
            var go = new GameObject("object " + i, i % 10 == 0 ? null : root.Transform);
            go.AddComponent<Spinner>();
        }
    }

    private sealed class Spinner : Component
    {
        protected override void Update() => Transform.LocalRotation += 90f * Time.DeltaTime;
    }
}
