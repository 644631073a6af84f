using Rivor.Engine.Platform;
using Rivor.Engine.Rendering;
using Rivor.Engine.UI;
using Rivor.EventBus;

namespace Rivor.Game;

/// <summary>
/// The root of the game scene: owns the scene's event and property buses and its lifetime, starts the scene (the
/// managers, the components, then a save or the default scenario), loads saves, writes the continue and automatic
/// saves, and leaves the scene for the main menu or on quitting.
/// </summary>
public sealed partial class GameSceneC : SceneComponentSingleton<GameSceneC>, IGameSceneRoot
{
    public const int UILayerId = 5;
    public const string DefaultScenario = "day1";
    public const string AssetsGroup = "rivor_gamesceneC";
    public const float AutoSaveIconMinDuration = 2.0f;

    private readonly CancellationTokenSource m_sceneToken = TaskKiller.CreateSource();
    private readonly SemaphoreSlim m_initMutex = new(1, 1);
    private string m_defaultScenario = DefaultScenario;
    private ScenarioProps m_scenarioProps = null!;
    private int[] m_lastResolution = new int[2];
    private bool m_leavingScene;

    public GameSceneC() => SceneToken = m_sceneToken.Token;

    public EventsDispatcher<IGameEvent> Events { get; } = new(prewarm: false);

    public PropsDispatcher<GameProp> Props { get; } = new();

    /// <summary>Taken once, so components that read it while the scene is torn down get a cancelled token, not an error.</summary>
    public CancellationToken SceneToken { get; }

    public bool Initialized { get; private set; }

    public bool LeavingScene => m_leavingScene;

    /// <summary>Saving is refused while the credits roll.</summary>
    public bool CanSave => !m_scenarioProps.CreditsMode;

    /// <summary>The camera of the stage.</summary>
    public Camera? MainCamera { get; set; }

    /// <summary>The camera of the GUI canvas.</summary>
    public Camera? UICamera { get; set; }

    /// <summary>Shown while a save is written.</summary>
    public SavingIcon? SavingIcon { get; set; }

    /// <summary>The in-game GUI: drawn by <see cref="UICamera"/>, placed in the world for a screenshot.</summary>
    public Canvas? GUICanvas { get; set; }

    /// <summary>The scenario a new game starts with.</summary>
    public string DefaultScenarioName => m_defaultScenario;

    /// <summary>What the level change handed over (taken when the scene is created); a <see cref="Save"/> is loaded instead of the default scenario.</summary>
    internal object? PassedObject { get; set; }

    /// <summary>Opens the main menu once the scene has been left; by default the main-menu level, or a quit while there is none.</summary>
    internal Func<Task>? MainMenuOpener { get; set; }

    public CancellationTokenSource CreateSceneTokenSource(CancellationToken token) => TaskKiller.CreateSource(token, SceneToken);

    protected override void Awake()
    {
        StartupMarks.MarkOnce("game scene's objects made");
        base.Awake();
        if (MainCamera is not null)
            MainCamera.Enabled = true;
        if (UICamera is not null)
            UICamera.Enabled = true;
        LevelsManager.DisableReturnInput = true;
        if (QuitManager.HasInstance)
            QuitManager.Instance!.PreventQuitting = true;
        if (Mods.ModsManager.ActivePackage?.Resources.EntryPoint is { } entryPoint)
            m_defaultScenario = entryPoint;
        PassedObject = LevelsManager.PassedObject;
        m_scenarioProps = Props.Get<ScenarioProps>();
        m_lastResolution = [Screen.Width, Screen.Height];
        Events.Subscribe<AdditiveLevel>(HandleAdditiveLevel);
        Events.Subscribe<RequestSettingsUpdate>(HandleSettingsUpdate);
        Events.Subscribe<RequestAdditiveLevel>(HandleRequestAdditiveLevel);
    }

    protected override void Start() => _ = StartUp();

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // A scene ended without leaving (its level unloaded) must not be asked to leave again when the game quits.
        if (QuitManager.HasInstance)
            QuitManager.Instance!.OnQuitAsync -= HandleQuitManagerQuit;
        m_sceneToken.Cancel();
        m_sceneToken.Dispose();
        AssetsManager.ReleaseGroup(AssetsGroup);
        ScenarioReadAhead.Drop();
    }

    private async Task StartUp()
    {
        StartupMarks.MarkOnce("game scene starts");
        try
        {
            // The music of the level before the game fades out while the scene starts.
            if (SoundManager.HasInstance && SoundManager.Instance is { Initialized: true, MusicChannel: { } music })
                _ = music.Stop();
            await Initialize();
            StartupMarks.MarkOnce("game scene set up");
            if (PassedObject is Save save)
            {
                // A new game's story read ahead is not this scene's.
                ScenarioReadAhead.Drop();
                await LoadSave(save);
            }
            else
                await LoadDefaultScenario();
        }
        catch (Exception e)
        {
            if (!TaskKiller.Killed)
            {
                await SceneErrorReport.Show(e);
                MainMenu(false);
            }
        }
        finally
        {
            if (QuitManager.HasInstance)
                QuitManager.Instance!.PreventQuitting = false;
        }
    }

    /// <summary>Initialises the managers the game needs, then lets every component of the scene prepare itself; once.</summary>
    public async Task Initialize()
    {
        await m_initMutex.WaitAsync(SceneToken);
        try
        {
            if (Initialized)
                return;
            if (!AssetsManager.Initialized)
                await AssetsManager.Initialize();
            ScreenFader.RegisterTemplate();
            await Task.WhenAll(
                ScreenFader.SpawnInstance(),
                LevelsManager.Initialize(),
                LangManager.Initialize(),
                TextManager.Initialize(),
                SavesManager.Initialize(),
                NotificationManager.Instance!.Initialize(),
                SoundManager.Instance!.Initialize(),
                RichTextAssetsManager.Initialize(),
                CollectionsManager.Initialize());
            await Events.Invoke(this, new GameSceneInitialization());
            if (QuitManager.HasInstance)
                QuitManager.Instance!.OnQuitAsync += HandleQuitManagerQuit;
            Initialized = true;
        }
        finally
        {
            m_initMutex.Release();
        }
    }

    public async Task LoadDefaultScenario()
    {
        await Events.Invoke(this, Events.Get<LoadScenario>().SetName(m_defaultScenario).SetAllowPlay(true));
        if (ScreenFader.Instance is { } fader && fader.Alpha > 0f)
            await fader.Fade(false, ScreenFader.DefaultFadeDuration);
    }

    internal void SetDefaultScenario(string name) => m_defaultScenario = name;

    private void HandleAdditiveLevel(object? sender, AdditiveLevel e)
    {
        if (MainCamera is not null)
            MainCamera.Enabled = !e.State;
        if (UICamera is not null)
            UICamera.Enabled = !e.State;
    }

    private Task HandleSettingsUpdate(object? sender, RequestSettingsUpdate e)
    {
        if (Screen.Width == m_lastResolution[0] && Screen.Height == m_lastResolution[1])
            return Task.CompletedTask;
        m_lastResolution = [Screen.Width, Screen.Height];
        return Events.Invoke(this, Events.Get<ResolutionChanged>());
    }
}
