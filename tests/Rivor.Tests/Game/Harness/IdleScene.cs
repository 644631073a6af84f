using Rivor.Engine.Scenes;
using Rivor.Game;

namespace Rivor.Tests.GameScene;

/// <summary>A game scene held at a long hard pause of a small scenario, for tests that act on the running scene.</summary>
internal sealed class IdleScene : IDisposable
{
    public const string Scenario = "idle_scene";
    private readonly TestFrames m_frames;
    private readonly GameObject m_object;

    /// <summary>With <paramref name="readerClicks"/> off, a shown line waits until the test moves it on.</summary>
    public IdleScene(TestFrames frames, string? text = null, Action<GameSceneC>? configure = null, bool readerClicks = true)
    {
        m_frames = frames;
        ScenarioHarnessContext.EnsureReady(frames);
        ScriptedScenariosProvider.Serve(Scenario, text ?? "var a = 0\nlabel start\n\"idle\"\npause hard 100000\n");
        GameSceneC? root = null;
        m_object = GameSceneTemplate.Build(null, r =>
        {
            root = r;
            r.SetDefaultScenario(Scenario);
            r.MainMenuOpener = () =>
            {
                MenuOpened = true;
                return Task.CompletedTask;
            };
            // The reader moves on from each text line as soon as it shows in full.
            if (readerClicks)
                r.Events.Subscribe<TextboxTextChanged>((_, _) => r.Events.Invoke(r, r.Events.Get<LMBPressed>()));
            configure?.Invoke(r);
        });
        Root = root!;
        frames.StepUntil(() => Root.Props.Get<ScenarioProps>().IsPlaying || MenuOpened, "The idle scene's start");
        frames.Step(4);
    }

    public GameSceneC Root { get; }

    public bool MenuOpened { get; private set; }

    public GameStatesC States => GameStatesC.Instance!;

    public void Run(Func<Task> work) =>
        Assert.True(m_frames.TryStepUntil(m_frames.Run(work), ScenarioHarness.WallLimit), "The work did not end");

    public void Dispose()
    {
        if (!Root.LeavingScene)
            Run(() => Root.InitializeSceneLeaving(false, false));
        EngineObject.Destroy(m_object);
        // The scene leaves the process-wide fader covering the screen: the next test starts with it clear.
        if (ScreenFader.Instance is { } fader)
            m_frames.TryStepUntil(m_frames.Run(() => fader.Fade(false, 0f)), ScenarioHarness.WallLimit);
        m_frames.Step();
        m_frames.TryStepUntil(m_frames.Run(ReadedLinesManager.Uninitialize), ScenarioHarness.WallLimit);
        m_frames.DrainSelection();
    }
}
