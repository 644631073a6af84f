using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Rivor.AssetsManagment;
using Rivor.Engine.Assets;
using Rivor.Engine.Loop;
using Rivor.Engine.Scenes;
using Rivor.Game;
using Rivor.Game.Commands;
using Rivor.Game.Expressions;

namespace Rivor.Bench.Game;

/// <summary>
/// The whole game scene on the headless loop, as the runtime harness plays it, skipping a scenario of 10,000 text
/// lines that were all read before: at most 5 s of wall time from the scene's start to its end. The frames it took are
/// written out too, to tell how many lines skipping shows per frame.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 3)]
public class SkipBenchmarks
{
    public const int Lines = 10_000;
    private const string Scenario = "skip_bench";

    private FrameLoop m_loop = null!;
    private int m_frame;
    private int m_firstLineFrame;
    private int m_lastLineFrame;

    [GlobalSetup]
    public void Setup()
    {
        // The read lines of the benchmark go to a folder of its own, not the player's.
        Environment.SetEnvironmentVariable("RIVOR_DATA_DIR", Path.Combine(Path.GetTempPath(), "rivor-bench-" + Environment.ProcessId));
        m_loop = new FrameLoop().MakeCurrent();
        BenchSceneRoot.UseRepositoryContent();
        PersistentStore.UseMemory();
        var text = "label start\n" + string.Join("\n", Enumerable.Range(1, Lines).Select(i => "\"Line " + i + " of the skipping benchmark.\""));
        Run(async () =>
        {
            await AssetsManager.Initialize();
            AssetsManager.AddProvider(new BenchScenarioProvider(Scenario, text));
            await LangManager.Initialize();
        });
        // Skipping every line reads them all.
        PrefsManager.SetInt(GlobalConsts.SkipTypePref, (int)SkipType.all);
        PlaySkipping();
        PrefsManager.SetInt(GlobalConsts.SkipTypePref, (int)SkipType.seen);
    }

    [GlobalCleanup]
    public void Cleanup() =>
        Console.WriteLine($"// {Lines} read lines skipped in {m_lastLineFrame - m_firstLineFrame + 1} frames from the first line to the last: "
            + $"{(double)Lines / (m_lastLineFrame - m_firstLineFrame + 1):0.00} lines a frame");

    [Benchmark]
    public int SkipReadLines() => PlaySkipping();

    /// <summary>Plays the scenario from its first line with skipping asked for there; gives the frames it took.</summary>
    private int PlaySkipping()
    {
        var left = new TaskCompletionSource();
        GameObject? scene = null;
        int lines = 0;
        Run(() =>
        {
            scene = GameSceneTemplate.Build(null, root =>
            {
                root.SetDefaultScenario(Scenario);
                root.MainMenuOpener = () =>
                {
                    left.TrySetResult();
                    return Task.CompletedTask;
                };
                root.Events.SubscribePreInvoke<CommandExecution<Print>>((_, _) =>
                {
                    m_lastLineFrame = m_frame;
                    if (lines++ > 0)
                        return;
                    m_firstLineFrame = m_frame;
                    _ = root.Events.Invoke(root, root.Events.Get<RequestSkipActive>().SetState(true));
                });
            });
            return Task.CompletedTask;
        });
        int frames = RunUntil(left.Task, TimeSpan.FromSeconds(60));
        if (lines != Lines)
            throw new InvalidOperationException($"The scene showed {lines} of {Lines} lines");
        EngineObject.Destroy(scene!);
        m_loop.RunFrame(1f / 60f);
        Run(ReadedLinesManager.Uninitialize);
        return frames;
    }

    private void Run(Func<Task> work)
    {
        var task = m_loop.Run(work);
        RunUntil(task, TimeSpan.FromSeconds(60));
        task.GetAwaiter().GetResult();
    }

    /// <summary>Frames of a 60 Hz display until the task ends; work on workers (file writes) gets a moment when it waits long.</summary>
    private int RunUntil(Task task, TimeSpan limit)
    {
        var clock = Stopwatch.StartNew();
        int frames = 0;
        while (!task.IsCompleted)
        {
            if (clock.Elapsed > limit)
                throw new TimeoutException("The scene did not end in " + limit);
            m_loop.RunFrame(1f / 60f);
            m_frame++;
            if (++frames % 1000 == 0)
                Thread.Yield();
        }
        return frames;
    }

    /// <summary>Serves the benchmark's scenario text at its catalog address.</summary>
    [ProviderPriority(6)]
    private sealed class BenchScenarioProvider(string name, string text) : IAssetsProvider
    {
        private readonly string m_address = BuildScenarioKey.GetAssetKey(name);

        public bool KeyIsValid(IAssetKey key) => key.GetAssetKey() == m_address;

        public IReadOnlyList<IAssetKey> GetLocations(string label, Type? type = null) => [];

        public Task<IAssetHandle> LoadAsync(IAssetKey key) => Task.FromResult<IAssetHandle>(new TextHandle(new TextAsset(m_address, text)));

        public Task<IAssetHandle<T>> LoadAsync<T>(IAssetKey<T> key) =>
            Task.FromResult((IAssetHandle<T>)(object)new TextHandle(new TextAsset(m_address, text)));

        public Task<IAssetHandle<IList<T>>> LoadAssetsAsync<T>(IAssetKey<T> key) => throw new NotSupportedException();
    }

    private sealed class TextHandle(TextAsset asset) : IAssetHandle<TextAsset>
    {
        public TextAsset? GetAsset() => asset;

        object? IAssetHandle.GetAsset() => asset;

        public Type GetAssetType() => typeof(TextAsset);

        public bool IsValid() => true;

        public void ReleaseHandle()
        {
        }
    }
}
