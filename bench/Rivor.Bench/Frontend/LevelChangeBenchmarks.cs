/*
 * Drives the static LevelsManager with an in-memory config and a stub scene loader whose tasks are
 * already complete. Setup installs both once, and the benchmarks then share that manager, so its
 * state carries over from one invocation to the next. Each benchmark therefore runs a pair of
 * changes that can be repeated without end.
 */
using BenchmarkDotNet.Attributes;
using Rivor.Engine.Assets;
using Rivor.Engine.Scenes;

namespace Rivor.Bench.Frontend;

/// <summary>
/// The levels manager's own work for one change, over scenes that load at once: a single load, and an additive
/// load with the unload that follows it. Frame waits and scene building are not part of it.
/// </summary>
[MemoryDiagnoser]
public class LevelChangeBenchmarks
{
    private const string Config = """
        { "levels": {
            "mainmenu": { "default": "bench/menu.template", "modern": "bench/menu_modern.template" },
            "game": { "default": "bench/game.template" },
            "settings": { "default": "bench/settings.template" } } }
        """;

    private readonly LevelLoadArgs m_game = new(Level.game);
    private readonly LevelLoadArgs m_menu = new(Level.mainmenu);
    private readonly LevelLoadArgs m_settings = new(Level.settings) { LoadAsAdditive = true };

    [GlobalSetup]
    public void Setup()
    {
        // Parsed once, outside the measurement; the config delegate below hands out this same
        // object.
        var config = LevelsConfigReader.Parse(Config, "bench-levels.json");
        LevelsManager.ResetForTests(new InstantSceneLoader(), () => Task.FromResult(config));
        LevelsManager.Fader = static () => null;
        LevelsManager.Initialize().GetAwaiter().GetResult();
    }

    /// <summary>
    /// The two levels alternate, so each load asks for a different level than the one before,
    /// across invocations too. Times are per load: 10 µs for the pair reads as 5 µs.
    /// </summary>
    [Benchmark(OperationsPerInvoke = 2)]
    public void SingleLoad()
    {
        LevelsManager.Load(m_game).GetAwaiter().GetResult();
        LevelsManager.Load(m_menu).GetAwaiter().GetResult();
    }

    [Benchmark(OperationsPerInvoke = 2)]
    public void AdditiveLoadAndUnload()
    {
        LevelsManager.Load(m_settings).GetAwaiter().GetResult();
        // Without this unload, additive loads would follow one another with nothing between them.
        LevelsManager.Unload().GetAwaiter().GetResult();
    }

    private sealed class InstantSceneLoader : ILevelSceneLoader
    {
        public string ActiveSceneName => "start";

        /// <summary>
        /// The new scene and its task are allocated per load, so they count in the memory figures.
        /// </summary>
        public Task<ILevelSceneLoad> LoadAsync(Level level, AssetReference reference, LoadSceneMode mode) =>
            Task.FromResult<ILevelSceneLoad>(new InstantScene());

        public Task ReleaseUnusedAssetsAsync() => Task.CompletedTask;
    }

    private sealed class InstantScene : ILevelSceneLoad
    {
        public LevelSceneLoadStatus Status => LevelSceneLoadStatus.Succeeded;

        public Exception? Error => null;

        public Task ActivateAsync() => Task.CompletedTask;

        public Task UnloadAsync() => Task.CompletedTask;
    }
}
