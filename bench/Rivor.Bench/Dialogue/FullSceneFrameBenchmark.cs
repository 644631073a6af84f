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
/// characters, the rain and a line revealing letter by letter in the text box. Goal: at most 2 ms of main-thread
/// time and nothing allocated per frame once the scene runs.
/// </summary>
[MemoryDiagnoser]
public class FullSceneFrameBenchmark
{
    private const float Delta = 1f / 60f;
    private const string Scenario = "bench_full_scene";
    private GameHost m_host = null!;
    private GameObject m_scene = null!;
    private string m_data = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_data = Directory.CreateTempSubdirectory("rivor-bench-").FullName;
        Environment.SetEnvironmentVariable("RIVOR_DATA_DIR", m_data);
        PlayerPrefs.Store = new PreferenceStore(Path.Combine(m_data, PlayerPrefs.FileName));
        m_host = new GameHost(new HeadlessBackend(), new HostOptions { FixedDelta = Delta });
        m_host.Start();
        Game.BenchSceneRoot.UseRepositoryContent();
        PersistentStore.UseMemory();
        Until(() => AssetsManager.Initialize());
        Until(() => LangManager.Initialized ? Task.CompletedTask : LangManager.Initialize());
        // One letter a second: the line keeps revealing for as long as the benchmark runs.
        PrefsManager.SetInt(GlobalConsts.TextSpeedPref, 1);
        string line = string.Concat(Enumerable.Repeat("The rain had not stopped since morning, and the street lamps came on early. ", 80));
        BenchScenarios.Serve(Scenario,
            "label start\ntime night\nadd particles rain 1\nscene bg room\nshow mira at left\nshow ren wet at right\nmira \"" + line + "\"\n");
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
        for (int i = 0; i < 3000 && !(textbox.IsPrinting && textbox.IsActive); i++)
            m_host.RunFrame(Delta);
        if (!textbox.IsPrinting)
            throw new InvalidOperationException("The line never started to reveal");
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
