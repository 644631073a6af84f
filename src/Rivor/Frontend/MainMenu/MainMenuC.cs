using System.Numerics;
using Rivor.AssetsManagment;
using Rivor.Engine.Assets;
using Rivor.Engine.Platform;
using Rivor.Engine.Rendering;
using Rivor.Engine.Rendering.PostProcessing;
using Rivor.Engine.Scenes;
using Rivor.Engine.UI;
using Rivor.Game;
using Rivor.Mods;

namespace Rivor;

/// <summary>
/// The main menu: the column of buttons over the time-of-day background, the logo and the menu music; it opens its
/// sub-screens inside its own scene. Loaded over a running game, it shows only the sub-screen the game asked for and
/// returns to the game when that closes.
/// </summary>
public sealed partial class MainMenuC : Component
{
    public const float MenuColumnY = 95f;
    public const float SubScreenFadeDuration = 0.5f;
    public const string ReadyLog = "Main menu ready";

    private readonly SemaphoreSlim m_levelMutex = new(1, 1);
    private GUIType m_guiType;
    private Dictionary<Level, GUI_contoller> m_levels = new();
    private Dictionary<Level, Selectable> m_autoSelection = new();
    private GUI_contoller? m_activeLevel;

    /// <summary>The object handed to the sub-screen being opened.</summary>
    public static object? PassedObject { get; private set; }

    /// <summary>The sub-screen shown; <see cref="Level.None"/> while only the menu shows.</summary>
    public static Level CurrentSubLevel { get; private set; }

    /// <summary>Raised when a sub-screen opens (old level, new level) or closes (new level <see cref="Level.None"/>).</summary>
    public static event Action<Level, Level>? OnSubLevelChanged;

    // The parts of the scene; the menu's template sets them.
    internal Camera? MainCamera { get; set; }
    internal CanvasGroup CanvasGroup { get; set; } = null!;
    internal CanvasFader? CanvasFader { get; set; }
    internal GameObject MenuHolder { get; set; } = null!;
    internal Transform LevelsContainer { get; set; } = null!;
    internal Button ContinueButton { get; set; } = null!;
    internal Button BackersButton { get; set; } = null!;
    internal Button? EndingsButton { get; set; }
    internal Button GalleryButton { get; set; } = null!;
    internal Button DlcsButton { get; set; } = null!;
    internal Button ModsButton { get; set; } = null!;
    internal Button ModPackageButton { get; set; } = null!;
    internal GameObject HelpBtnIcon { get; set; } = null!;
    internal RichTextTranslation DisableModCaption { get; set; } = null!;
    internal UIText ModPackageTitle { get; set; } = null!;
    internal AssetReference<AudioClip>? MusicReference { get; set; }
    internal GameObject? ParticlesHolder { get; set; }
    internal TwirlEffect? Twirl { get; set; }
    internal BlurEffect? Blur { get; set; }
    internal NoiseAndScratchesEffect? NoiseAndScratches { get; set; }
    internal MenuBgSettings BgSettings { get; set; } = new();
    internal GameObject BgHolder { get; set; } = null!;
    internal Camera? BgCamera { get; set; }
    internal Transform BgContainer { get; set; } = null!;
    internal SpriteRenderer? ColorOverlay { get; set; }
    internal SpriteRenderer Logo { get; set; } = null!;
    internal KVP<Level, Selectable>[] OptionsAutoSelection { get; set; } = [];
    internal KVP<Level, GUIAssetSelector<GameObject>>[]? LevelsPrefabs { get; set; } = [];

    /// <summary>A game scene runs beneath the menu.</summary>
    public static bool InGame => SceneComponentSingleton<GameSceneC>.HasIntance;

    public static bool DlcActivated => ModsManager.PackageLoaded && ModsManager.ActivePackage!.PackageInfo.PackageType == PackageType.DLC;

    internal GUIType GuiType => m_guiType;

    internal GUI_contoller? ActiveLevel => m_activeLevel;

    internal IReadOnlyDictionary<Level, GUI_contoller> Levels => m_levels;

    /// <summary>Ends when the menu's start-up has ended, well or not.</summary>
    internal Task Started { get; private set; } = Task.CompletedTask;

    protected override void Awake()
    {
        if (!InGame)
            Engine.Loop.Time.TimeScale = 1f;
        m_guiType = (GUIType)PrefsManager.GetInt(GlobalConsts.GUITypePref);
        ContinueButton.Interactable = false;
    }

    protected override void Start() => Started = StartUp();

    protected override void OnDestroy()
    {
        StopFollowingAnimMode();
        ReleaseDecorationsReadAhead();
        ReleaseLogo();
        ReleaseBG();
        ReleaseMusic();
        PassedObject = null;
        CurrentSubLevel = Level.None;
        m_levelMutex.Dispose();
    }

    private async Task StartUp()
    {
        LevelsManager.DisableReturnInput = false;
        PassedObject = LevelsManager.PassedObject;
        // The level before this one may have taken its event system with it.
        DialogueCanvas.EnsureEventSystem(Transform);
        if (!ScreenFader.HasInstance)
        {
            ScreenFader.RegisterTemplate();
            await ScreenFader.SpawnInstance();
        }
        await ScreenFader.Instance!.Fade(true, 0);
        if (InGame)
            await InitializeInGame();
        else
            await InitializeMain();
    }

    private async Task InitializeMain()
    {
        try
        {
            await Task.WhenAll(
                LevelsManager.Initialize(),
                SoundManager.Instance!.Initialize(),
                CollectionsManager.Initialize(),
                LangManager.Initialize(),
                TextManager.Initialize(),
                NotificationManager.Instance!.Initialize());
            m_autoSelection = new Dictionary<Level, Selectable>(OptionsAutoSelection.Length);
            foreach (var pair in OptionsAutoSelection)
                m_autoSelection.Add(pair.Key, pair.Value);
            StartupMarks.MarkOnce("main menu's managers ready");
            try
            {
                await Task.WhenAll(StartupMarks.Timed("main menu's continue save", LoadContinueSave()),
                    StartupMarks.Timed("main menu's music", LoadMusicClip()), StartupMarks.Timed("main menu's background", LoadBg()),
                    StartupMarks.Timed("main menu's logo", LoadLogo()), StartupMarks.Timed("main menu's screens", InstantiateLevels()));
            }
            finally
            {
                ReleaseDecorationsReadAhead();
            }

            if (ModsManager.ActivePackage is { } package)
            {
                var title = package.ModInfo.Title.GetValue(GetCurrentLangCode());
                ModPackageTitle.Text = string.IsNullOrEmpty(title) ? package.PackageInfo.PackageName : title;
            }
            else
            {
                var column = (RectTransform)MenuHolder.Transform;
                column.AnchoredPosition = column.AnchoredPosition with { Y = MenuColumnY };
            }
            ApplyVisibility();
            DisableModCaption.KeyName = DlcActivated ? "deactivate_dlc" : "deactivate_mod";
            await DisableModCaption.Initialize();
            DisableModCaption.UpdateText();

            m_langCode = GetCurrentLangCode();
            SetMusic();
            if (TryGetPassedSubLevel(out var level))
                await LoadPrefabLevel(level, true, null);
            // The loads end in one long frame, whose time the next frame counts: the fade begins at the end of that
            // next frame's update and counts from the one after, so that the player sees all of it and not a jump.
            await AwaitableExt.YieldToNextFrame(Engine.Loop.FramePoint.EndOfUpdate, TaskKiller.GlobalToken);
            StartupMarks.MarkOnce("main menu's fade-in starts");
            await ScreenFader.Instance!.Fade(false, ScreenFader.DefaultFadeDuration);
            SelectFirstButton();
            Log.Info(ReadyLog);
        }
        catch (Exception e) when (!TaskKiller.Killed)
        {
            await ShowStartUpFailure(e);
        }
    }

    /// <summary>The visibility rules of the menu's controls.</summary>
    internal void ApplyVisibility()
    {
        var visible = MenuVisibility.For(ModsManager.ActivePackage, PlatformInfo.DeviceType);
        DlcsButton.GameObject.SetActiveFast(visible.Dlcs);
        ModsButton.GameObject.SetActiveFast(visible.Mods);
        ModPackageTitle.GameObject.SetActiveFast(visible.PackageTitle);
        ModPackageButton.GameObject.SetActiveFast(visible.Deactivate);
        GalleryButton.GameObject.SetActiveFast(visible.Gallery);
        BackersButton.GameObject.SetActiveFast(visible.Backers);
        EndingsButton?.GameObject.SetActiveFast(visible.Backers);
        MenuHolder.GetComponent<MenuColumn>()?.Arrange();
    }

    /// <summary>Keyboard and gamepad start on the column's first button; the level change has cleared the selection by now.</summary>
    private void SelectFirstButton()
    {
        if (m_activeLevel is null && MenuHolder.GetComponent<MenuColumn>()?.FirstAvailable is { } first)
            InputManager.RedirectSelection(first.GameObject, false);
    }

    private async Task InitializeInGame()
    {
        try
        {
            ModPackageButton.GameObject.SetActiveFast(false);
            MenuHolder.SetActiveFast(false);
            await Task.WhenAll(NotificationManager.Instance!.Initialize(), LangManager.Initialize(), TextManager.Initialize());
            if (TryGetPassedSubLevel(out var level) && TryFindLevelReference(level, out var reference))
            {
                m_levels = new Dictionary<Level, GUI_contoller>(1);
                await InstantiateLevel(level, reference);
                if (m_guiType == GUIType.modern)
                    await Task.WhenAll(LoadBg(), LoadLogo());
                else
                    BgHolder.SetActiveFast(false);
                await LoadPrefabLevel(level, true, LevelsManager.PassedObject);
                if (m_activeLevel is null)
                    throw new InvalidOperationException($"The screen '{level}' could not be opened over the game");
                await ScreenFader.Instance!.Fade(false, ScreenFader.DefaultFadeDuration);
            }
            else
                _ = LevelsManager.Previous();
        }
        catch (Exception e) when (!TaskKiller.Killed)
        {
            await ShowStartUpFailure(e);
        }
    }

    /// <summary>
    /// A menu that could not start is uncovered and says why: in the menu the column stays usable (Exit among it),
    /// over a game the window's close leads back to the game.
    /// </summary>
    private async Task ShowStartUpFailure(Exception e)
    {
        Log.Exception(e);
        try
        {
            if (ScreenFader.Instance is { } fader)
                await fader.Fade(false, 0);
            if (NotificationManager.Instance is { Initialized: true } notifications)
                await notifications.ShowException(e);
        }
        catch (Exception shown) when (!TaskKiller.Killed)
        {
            Log.Exception(shown);
        }
        if (InGame)
            _ = LevelsManager.Previous(new LevelUnloadArgs { PreventUnfading = true });
        else
            SetCanvasInput(true);
    }

    private async Task LoadContinueSave()
    {
        if (!SavesManager.Initialized)
            await SavesManager.Initialize();
        if (SavesManager.ContinueSave is not null)
        {
            ContinueButton.Interactable = true;
            ContinueButton.OnClick.RemoveListener(ContinueBtnClicked);
            ContinueButton.OnClick.AddListener(ContinueBtnClicked);
        }
    }

    private void ContinueBtnClicked() => ContinueBtn();

    /// <summary>Switches the menu's pointer input (and with it its buttons) on or off.</summary>
    private void SetCanvasInput(bool state)
    {
        CanvasGroup.Interactable = state;
        CanvasGroup.BlocksRaycasts = state;
    }
}
