using Rivor.Engine.Assets;
using Rivor.Engine.Platform;
using Rivor.Engine.Scenes;
using Rivor.Game;
using Rivor.Tests.GameScene;

namespace Rivor.Tests.Frontend.MainMenu;

/// <summary>
/// The main menu loaded as its level through the levels manager, with fake sub-screens for settings, help and the
/// load screen and bare scenes for the game and the appearance preview.
/// </summary>
internal sealed class MenuRig : IDisposable
{
    // Each rig builds its own menu: the catalog keeps a template it has loaded while a scene of it lives.
    private readonly string MenuTemplate = $"tests/menu/mainmenu_{Guid.NewGuid():N}.template";
    public const string SubScreenTemplate = "tests/menu/subscreen.template";
    public const string GameTemplate = "tests/menu/game.template";
    public const string PreviewTemplate = "tests/menu/preview.template";
    private static readonly Level[] s_subScreens = [Level.settings, Level.help, Level.saveload];

    private readonly int m_guiTypeBefore = PrefsManager.GetInt(GlobalConsts.GUITypePref);
    private readonly Func<TimeSpan> m_clockBefore = MainMenuC.LocalTimeOfDay;

    private readonly Queue<NotificationConfirmation> m_confirmations = new();

    public const string BrokenTemplate = "tests/menu/broken.template";

    /// <param name="brokenScreen">The help screen's template makes an object without a sub-screen controller.</param>
    /// <param name="realScreens">Sub-screens the menu hosts from the game's own templates, by level.</param>
    /// <param name="startFrame">The length of each frame of the menu's start-up, chosen from the menu as it stands.</param>
    public MenuRig(TestFrames frames, GUIType guiType = GUIType.classic, TimeSpan? now = null, bool overGame = false, bool brokenScreen = false,
        IReadOnlyDictionary<Level, string>? realScreens = null, Func<MainMenuC, float>? startFrame = null)
    {
        Frames = frames;
        ScenarioHarnessContext.EnsureReady(frames);
        Task.Run(() => AssetSystem.Main.InitializeAsync()).GetAwaiter().GetResult();
        PrefsManager.SetInt(GlobalConsts.GUITypePref, (int)guiType);
        var clock = now ?? TimeSpan.FromHours(12);
        MainMenuC.LocalTimeOfDay = () => clock;
        TemplateRegistry.Shared.Register(SubScreenTemplate, FakeSubScreen.Build);
        TemplateRegistry.Shared.Register(GameTemplate, parent => new GameObject("game root", parent));
        TemplateRegistry.Shared.Register(PreviewTemplate, parent => new GameObject("preview root", parent));
        TemplateRegistry.Shared.Register(BrokenTemplate, parent => new GameObject("no screen here", parent));
        var subScreens = s_subScreens.Select(level => new KVP<Level, GUIAssetSelector<GameObject>>(level, new GUIAssetSelector<GameObject>
        {
            DefaultReference = new AssetReference<GameObject>(brokenScreen && level == Level.help ? BrokenTemplate : SubScreenTemplate),
        })).Concat((realScreens ?? new Dictionary<Level, string>()).Select(screen => new KVP<Level, GUIAssetSelector<GameObject>>(screen.Key,
            new GUIAssetSelector<GameObject> { DefaultReference = new AssetReference<GameObject>(screen.Value) }))).ToArray();
        TemplateRegistry.Shared.Register(MenuTemplate, parent => MainMenuTemplate.Build(parent, subScreens));
        var config = LevelsConfigReader.Parse($$"""
            { "levels": {
                "mainmenu": { "default": "{{MenuTemplate}}" },
                "game": { "default": "{{GameTemplate}}" },
                "gameAppearancePreview": { "default": "{{PreviewTemplate}}" } } }
            """, "test-levels.json");
        LevelsManager.ResetForTests(new TemplateLevelSceneLoader(AssetSystem.Main), () => Task.FromResult(config));
        if (overGame)
            Run(() => LevelsManager.Load(new LevelLoadArgs(Level.game)));
        Run(() => LevelsManager.Load(new LevelLoadArgs(Level.mainmenu) { LoadAsAdditive = overGame }));
        Menu = SceneManager.LoadedScenes.SelectMany(s => s.RootObjects).Select(r => r.GetComponent<MainMenuC>()).Single(m => m is not null)!;
        Func<bool> started = () => (Menu.Started.IsCompleted || OpenWindows().Contains("ExceptionWindow")) && ScreenFader.Instance!.Alpha == 0f;
        if (startFrame is null)
            frames.StepUntil(started, "The menu's start-up");
        else
            Bounded.Reach(started, "The menu's start-up", () =>
            {
                frames.Step(1, startFrame(Menu));
                StartFader.Add(ScreenFader.Instance?.Alpha ?? 1f);
            });
        NotificationManager.Instance!.ConfirmationOpened += m_confirmations.Enqueue;
    }

    public TestFrames Frames { get; }

    /// <summary>The screen fader's opacity after each frame of a start-up stepped with its own frame lengths.</summary>
    public List<float> StartFader { get; } = [];

    public MainMenuC Menu { get; }

    public FakeSubScreen Screen(Level level) => (FakeSubScreen)Menu.Levels[level];

    public void Run(Func<Task> work)
    {
        var task = Frames.Run(work);
        Frames.StepUntil(task, what: "The menu's work");
        task.GetAwaiter().GetResult();
    }

    /// <summary>The windows shown now, by their kind's name.</summary>
    public List<string> OpenWindows() =>
        [.. NotificationManager.Instance!.ActiveInstances.Select(w => w.GetType().Name)];

    /// <summary>Closes every window shown, as its close input would.</summary>
    public void CloseWindows()
    {
        foreach (var window in NotificationManager.Instance!.ActiveInstances.ToList())
            window.SetResult();
        Frames.StepUntil(() => NotificationManager.Instance!.ActiveItems == 0, "The windows' closing");
    }

    /// <summary>Steps until a confirmation is open, answers the first one and returns its message.</summary>
    public string Answer(bool yes)
    {
        Frames.StepUntil(() => m_confirmations.Count > 0, "A confirmation");
        var confirmation = m_confirmations.Dequeue();
        confirmation.Answer(yes);
        Frames.Step(2);
        return confirmation.Message;
    }

    /// <summary>Starts work that shows a window and steps until a window of that kind is open.</summary>
    public Task StartUntilWindow(Func<Task> work, string window)
    {
        var task = Frames.Run(work);
        Frames.StepUntil(() => OpenWindows().Contains(window), "The " + window);
        return task;
    }

    /// <summary>
    /// Ends the levels a test loaded: their scenes' objects go, the screen fader is left clear, the test templates
    /// are unregistered and the levels manager reads the game's own settings again.
    /// </summary>
    public static void EndLevels(TestFrames frames, params string[] templates)
    {
        foreach (var scene in SceneManager.LoadedScenes.ToList())
            foreach (var root in scene.RootObjects.ToList())
                EngineObject.Destroy(root);
        frames.Step(2);
        if (ScreenFader.Instance is { } fader)
            frames.TryStepUntil(frames.Run(() => fader.Fade(false, 0f)), TimeSpan.FromSeconds(30));
        foreach (var template in templates)
            TemplateRegistry.Shared.Unregister(template);
        LevelsManager.ResetForTests(new TemplateLevelSceneLoader(AssetSystem.Main), () => LevelsConfigReader.LoadBuiltIn(AssetSystem.Main));
    }

    public void Dispose()
    {
        NotificationManager.Instance!.ConfirmationOpened -= m_confirmations.Enqueue;
        if (NotificationManager.Instance is { ActiveItems: > 0 })
            CloseWindows();
        // The rig's game has no scene to take a new game's story read ahead.
        Run(Rivor.Game.ScenarioReadAhead.Abandon);
        EndLevels(Frames, MenuTemplate, SubScreenTemplate, GameTemplate, PreviewTemplate, BrokenTemplate);
        PrefsManager.SetInt(GlobalConsts.GUITypePref, m_guiTypeBefore);
        MainMenuC.LocalTimeOfDay = m_clockBefore;
        PlayerPrefs.DeleteKey(GlobalConsts.FirstNewGameRun);
        Frames.DrainSelection();
    }
}
