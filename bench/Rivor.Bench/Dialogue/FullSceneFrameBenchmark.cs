using BenchmarkDotNet.Attributes;
using Rivor.Engine.Headless;
using Rivor.Engine.Hosting;
using Rivor.Engine.Platform;
using Rivor.Engine.Scenes;
using Rivor.Game;
using Rivor.Game.Expressions;

namespace Rivor.Bench.Dialogue;

/// <summary>
/// One whole frame of the game scene on the headless host — update and drawing — with the room's background, two
/// characters, the rain and a line of about 300 letters revealing letter by letter in the text box (or, to compare,
/// shown in full). Goal: at most 2 ms of main-thread time and nothing allocated per frame once the scene runs.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 10)]
[IterationTime(100)]
public class FullSceneFrameBenchmark
{
    private const float Delta = 1f / 60f;
    private const string Scenario = "bench_full_scene";
    private GameHost m_host = null!;
    private GameObject m_scene = null!;
    private string m_data = null!;

    /// <summary>Whether the line is still revealing (one letter a second) or already shown in full.</summary>
    [Params(true, false)]
    public bool Revealing { get; set; }

    /// <summary>What stands on the stage besides the box: everything, or one part alone to see what each costs.</summary>
    [Params("all", "box", "background", "characters", "rain")]
    public string Stage { get; set; } = "all";

    [GlobalSetup]
    public void Setup()
    {
        m_data = Directory.CreateTempSubdirectory("rivor-bench-").FullName;
        Environment.SetEnvironmentVariable("RIVOR_DATA_DIR", m_data);
        PlayerPrefs.Store = new PreferenceStore(Path.Combine(m_data, PlayerPrefs.FileName));
        // The device keeps no record of the draws: the engine's own share of the frame is measured.
        var backend = new HeadlessBackend();
        backend.Graphics.Record = false;
        m_host = new GameHost(backend, new HostOptions { FixedDelta = Delta });
        m_host.Start();
        Game.BenchSceneRoot.UseRepositoryContent();
        PersistentStore.UseMemory();
        Until(() => AssetsManager.Initialize());
        Until(() => LangManager.Initialized ? Task.CompletedTask : LangManager.Initialize());
        // One letter a second: the line keeps revealing for as long as the benchmark runs.
        PrefsManager.SetInt(GlobalConsts.TextSpeedPref, Revealing ? 1 : 0);
        string line = string.Concat(Enumerable.Repeat("The rain had not stopped since morning, and the street lamps came on early. ", 4));
        string stage = Stage switch
        {
            "box" => "",
            "background" => "scene bg room\n",
            "characters" => "show mira at left\nshow ren wet at right\n",
            "rain" => "add particles rain 1\n",
            _ => "add particles rain 1\nscene bg room\nshow mira at left\nshow ren wet at right\n",
        };
        BenchScenarios.Serve(Scenario, "label start\ntime night\n" + stage + "mira \"" + line + "\"\n");
        GameSceneC? root = null;
        Until(() =>
        {
            m_scene = GameSceneTemplate.Build(null, r =>
            {
                root = r;
                r.SetDefaultScenario(Scenario);
                r.MainMenuOpener = () => Task.CompletedTask;
            });
            return Task.CompletedTask;
        });
        var textbox = root!.Props.Get<TextboxProps>();
        for (int i = 0; i < 3000 && !textbox.IsActive; i++)
            m_host.RunFrame(Delta);
        if (textbox.IsPrinting != Revealing)
            throw new InvalidOperationException("The line is not in the state measured");
        // The characters' entrances and the first drops end before anything is measured.
        for (int i = 0; i < 240; i++)
            m_host.RunFrame(Delta);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        EngineObject.Destroy(m_scene);
        m_host.RunFrame(Delta);
        m_host.Dispose();
        Directory.Delete(m_data, recursive: true);
    }

    [Benchmark]
    public void FullSceneFrame() => m_host.RunFrame(Delta);

    private void Until(Func<Task> work)
    {
        var task = m_host.Loop.Run(work);
        for (int i = 0; i < 10_000 && !task.IsCompleted; i++)
            m_host.RunFrame(Delta);
        task.GetAwaiter().GetResult();
    }
}
