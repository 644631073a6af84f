using BenchmarkDotNet.Attributes;
using Rivor.Engine.Loop;
using Rivor.Game;

namespace Rivor.Bench.Game;

/// <summary>
/// Read lines with 50,000 lines read: marking a line at most 2 µs amortised on the main thread; a safe-point write of
/// the 50,000 lines at most 20 ms on its worker and at most 1 ms on the main thread.
/// </summary>
[MemoryDiagnoser]
public class ReadLinesBenchmarks
{
    public const int ReadLines = 50_000;
    public const int Marks = 10_000;

    private FrameLoop m_loop = null!;
    private string[] m_read = null!;
    private string[] m_fresh = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_loop = new FrameLoop().MakeCurrent();
        m_read = Enumerable.Range(0, ReadLines).Select(i => Key(i)).ToArray();
        m_fresh = Enumerable.Range(ReadLines, Marks).Select(i => Key(i)).ToArray();
        Run(async () =>
        {
            await ReadedLinesManager.Initialize();
            await ReadedLinesManager.UnloadForCurrentScenario();
            await ReadedLinesManager.LoadForScenario("bench");
        });
        foreach (var key in m_read)
            ReadedLinesManager.IsReaded(key, true);
        Run(ReadedLinesManager.Flush);
    }

    [GlobalCleanup]
    public void Cleanup() => Run(ReadedLinesManager.Uninitialize);

    // Each round of marks starts from the 50,000 read lines again.
    [IterationSetup(Target = nameof(MarkNewLines))]
    public void ReloadScenario() => Run(async () =>
    {
        await ReadedLinesManager.UnloadForCurrentScenario();
        await ReadedLinesManager.LoadForScenario("bench");
    });

    [Benchmark(OperationsPerInvoke = Marks)]
    public void MarkNewLines()
    {
        foreach (var key in m_fresh)
            ReadedLinesManager.IsReaded(key, true);
    }

    [IterationSetup(Target = nameof(SafePointMainThread) + "," + nameof(SafePointWorker))]
    public void MarkOne() => ReadedLinesManager.IsReaded("extra" + Environment.TickCount64, true);

    [Benchmark]
    public void SafePointMainThread()
    {
        var snapshot = ReadedLinesManager.TakeSnapshot()!;
        ReadedLinesManager.CommitSnapshot(snapshot, snapshot.Sorted);
    }

    [Benchmark]
    public string[] SafePointWorker() => ReadedLinesManager.WriteSnapshot(ReadedLinesManager.TakeSnapshot()!);

    private void Run(Func<Task> work)
    {
        var task = m_loop.Run(work);
        BenchSceneRoot.RunUntil(m_loop, task);
        task.GetAwaiter().GetResult();
    }

    private static string Key(int i) => i.ToString("x32", System.Globalization.CultureInfo.InvariantCulture);
}
