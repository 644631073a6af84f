/*
 * Stands up a main menu with working settings and help levels on a fake display, and drives it
 * frame by frame for a test. The constructor swaps in the display, registers the templates, points
 * the levels manager at a small config and loads the menu. Open, OpenHelp and Close then move
 * between sub-levels, while Question and UntilEdited carry a test through the dialogs an edit
 * raises. Confirmations arrive by event and wait in a queue until a test takes them. Much of the
 * state touched is static, so a rig must be disposed before the next one is built.
 */
using Rivor.Engine.Assets;
using Rivor.Engine.Platform;
using Rivor.Engine.Scenes;
using Rivor.Game;
using Rivor.Tests.Frontend.MainMenu;
using Rivor.Tests.GameScene;

namespace Rivor.Tests.Frontend.Settings;

/// <summary>The main menu with the real settings and help screens, on a display the test describes.</summary>
internal sealed class SettingsRig : IDisposable
{
    public const string MenuTemplate = "tests/settings/mainmenu.template";
    public const string GameTemplate = "tests/settings/game.template";

    /// <summary>
    /// Field initializers run before the constructor body, so these three hold the values from
    /// before the rig overwrites them.
    /// </summary>
    private readonly int m_guiTypeBefore = PrefsManager.GetInt(GlobalConsts.GUITypePref);
    private readonly IDisplay m_displayBefore = Screen.Display;
    private readonly string? m_langBefore = LangManager.CurrentLang?.Code;
    // The language the menu started in, when no language was loaded before the rig: a test that changes it gives it back.
    private readonly string? m_langAtStart;
    /// <summary>
    /// Filled by OnConfirmationOpened and emptied by Question, oldest first. A question leaves the
    /// queue when a test takes it, not when it is answered.
    /// </summary>
    private readonly Queue<NotificationConfirmation> m_confirmations = new();

    public SettingsRig(TestFrames frames, GUIType guiType, FakeDisplay? display = null)
    {
        Frames = frames;
        // In the default list the current size, 1280x720, is the last of three modes, which is why
        // tests expect index 2 as the starting entry.
        Display = display ?? new FakeDisplay(1280, 720, [new(800, 600, 60), new(1024, 768, 60), new(1280, 720, 60)]);
        Screen.Display = Display;
        ScenarioHarnessContext.EnsureReady(frames);
        // Task.Run keeps the initialisation off this thread's synchronization context, so blocking
        // on it here cannot wait for a continuation queued to this same thread.
        Task.Run(() => AssetSystem.Main.InitializeAsync()).GetAwaiter().GetResult();
        PrefsManager.SetInt(GlobalConsts.GUITypePref, (int)guiType);
        var subScreens = new[]
        {
            new KVP<Level, GUIAssetSelector<GameObject>>(Level.settings, new GUIAssetSelector<GameObject>
            {
                DefaultReference = new AssetReference<GameObject>(SettingsTemplate.ClassicAddress),
                GUITypedReferences = [new(GUIType.modern, new AssetReference<GameObject>(SettingsTemplate.ModernAddress))],
            }),
            new KVP<Level, GUIAssetSelector<GameObject>>(Level.help, new GUIAssetSelector<GameObject>
            {
                DefaultReference = new AssetReference<GameObject>(Rivor.Help.HelpTemplate.ClassicAddress),
                GUITypedReferences = [new(GUIType.modern, new AssetReference<GameObject>(Rivor.Help.HelpTemplate.ModernAddress))],
            }),
        };
        TemplateRegistry.Shared.Register(MenuTemplate, parent => MainMenuTemplate.Build(parent, subScreens));
        TemplateRegistry.Shared.Register(GameTemplate, parent => new GameObject("game root", parent));
        // Settings and help map to the menu's own template because they open as sub-levels inside
        // it. With the $$ prefix a single brace is JSON text and a doubled one inserts a value.
        var config = LevelsConfigReader.Parse($$"""
            { "levels": {
                "mainmenu": { "default": "{{MenuTemplate}}" },
                "settings": { "default": "{{MenuTemplate}}" },
                "help": { "default": "{{MenuTemplate}}" },
                "game": { "default": "{{GameTemplate}}" } } }
            """, "test-levels.json");
        LevelsManager.ResetForTests(new TemplateLevelSceneLoader(AssetSystem.Main), () => Task.FromResult(config));
        Run(() => LevelsManager.Load(new LevelLoadArgs(Level.mainmenu)));
        frames.StepUntil(() => Menu.Started.IsCompleted && ScreenFader.Instance!.Alpha == 0f, "The menu's start-up");
        // Subscribed only after the start-up has finished, so a question opened during it is
        // neither queued nor counted.
        NotificationManager.Instance!.ConfirmationOpened += OnConfirmationOpened;
        m_langAtStart = m_langBefore ?? LangManager.CurrentLang?.Code;
    }

    public TestFrames Frames { get; }

    private void OnConfirmationOpened(NotificationConfirmation confirmation)
    {
        QuestionsAsked++;
        m_confirmations.Enqueue(confirmation);
    }

    public FakeDisplay Display { get; }

    /// <summary>
    /// Looked up afresh on each access, so after a layout change it can return another menu than
    /// before. The last match in scene order wins, and Last throws when no menu is loaded.
    /// </summary>
    public MainMenuC Menu => SceneManager.LoadedScenes.SelectMany(s => s.RootObjects).Select(r => r.GetComponent<MainMenuC>()).Last(m => m is not null)!;

    public SettingsC Settings => (SettingsC)Menu.Levels[Level.settings];

    public Rivor.Help.HelpC Help => (Rivor.Help.HelpC)Menu.Levels[Level.help];

    public Rivor.Help.HelpC OpenHelp()
    {
        Run(() => Menu.LoadPrefabLevel(Level.help, true, null));
        Frames.StepUntil(() => Help.Initialized && Help.InputEnabled, "The help screen's opening");
        return Help;
    }

    /// <summary>
    /// GetResult rethrows a failure of the work as its own exception type instead of an
    /// AggregateException.
    /// </summary>
    public void Run(Func<Task> work)
    {
        var task = Frames.Run(work);
        Frames.StepUntil(task, what: "The menu's work");
        task.GetAwaiter().GetResult();
    }

    public SettingsC Open()
    {
        Run(() => Menu.LoadPrefabLevel(Level.settings, true, null));
        // The end of the load is not enough: a test may only touch the dropdowns once the screen
        // is initialized and takes input.
        Frames.StepUntil(() => Settings.Initialized && Settings.InputEnabled, "The settings' opening");
        return Settings;
    }

    public void Close()
    {
        Settings.m_returnBtn!.OnClick.Invoke();
        Frames.StepUntil(() => MainMenuC.CurrentSubLevel == Level.None, "The settings' closing");
    }

    /// <summary>
    /// False again as soon as Question has taken the last one, even if it is still unanswered.
    /// </summary>
    public bool HasQuestion => m_confirmations.Count > 0;

    /// <summary>Questions opened since the rig started, answered or not.</summary>
    public int QuestionsAsked { get; private set; }

    /// <summary>Steps until a question is open and returns it unanswered.</summary>
    public NotificationConfirmation Question()
    {
        Frames.StepUntil(() => m_confirmations.Count > 0, "A question");
        return m_confirmations.Dequeue();
    }

    /// <summary>Steps until the screen's edit has ended.</summary>
    public void UntilEdited(Action edit)
    {
        // The handler is attached before the edit runs, so an edit that ends inside the call is
        // not missed. The finally detaches it when an assertion in the edit throws.
        bool ended = false;
        void OnEnded() => ended = true;
        Settings.EditEnded += OnEnded;
        try
        {
            edit();
            Frames.StepUntil(() => ended, "The edit");
        }
        finally
        {
            Settings.EditEnded -= OnEnded;
        }
    }

    public void Dispose()
    {
        NotificationManager.Instance!.ConfirmationOpened -= OnConfirmationOpened;
        // Walks a copy, since closing a window may change the active list. Windows a failed test
        // left open are closed here too.
        foreach (var window in NotificationManager.Instance!.ActiveInstances.ToList())
            window.SetResult();
        // Waits at most ten seconds for the closed windows to go. The pattern also ends the loop
        // when the manager itself is gone.
        Frames.TryStepUntil(Frames.Run(async () =>
        {
            while (NotificationManager.Instance is { ActiveItems: > 0 })
                await Engine.Loop.Frame.NextUpdate();
        }), TimeSpan.FromSeconds(10));
        // The sound manager outlives the test, but not this loop: music still fading in or out when the test ends
        // would wait for frames of this loop forever and hold its channel against the next test's menu.
        if (SoundManager.Instance?.MusicChannel is { } music)
            Frames.TryStepUntil(Frames.Run(() => music.Stop(0f)), TimeSpan.FromSeconds(10));
        // Changes the language only if the test left another one loaded, which spares the other
        // tests a needless reload.
        if (m_langAtStart is not null && LangManager.CurrentLang?.Code != m_langAtStart)
            LangManager.ChangeLang(m_langAtStart);
        MenuRig.EndLevels(Frames, MenuTemplate, GameTemplate);
        PrefsManager.SetInt(GlobalConsts.GUITypePref, m_guiTypeBefore);
        Screen.Display = m_displayBefore;
        Application.RunInBackground = false;
        AspectModeManager.AspectMode = AspectMode.Fixed;
        Frames.DrainSelection();
    }
}
