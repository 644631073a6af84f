using Rivor.Engine.Input;
using Rivor.Engine.Platform;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;
using Rivor.Engine.UI;
using Rivor.Engine.Video;

namespace Rivor.SplashScreen;

/// <summary>
/// The splash screen: the language prompt on a run where no language was chosen, the disclaimer on handheld
/// devices until it is accepted, the studio and title logos (skippable while held), then a black screen and the
/// main menu. A logo that cannot be loaded or shown is left out; only quitting ends the screen before the main menu.
/// </summary>
public sealed partial class SplashScreenC : Component
{
    public const float FadeDuration = 0.25f;
    public const float PauseDuration = 1.0f;
    public const float SpriteDuration = 1.0f;
    public const string TranslationPath = "splashscreen/splashscreen";
    public const string DisclaimerTextKey = "text1";
    /// <summary>Logged with the logo's name while a logo is held: the skip input is heard from then on.</summary>
    public const string ShownLogPrefix = "Splash screen shows the logo: ";
    /// <summary>Logged with the logo's name when the player cut it short.</summary>
    public const string CutShortLogPrefix = "Splash screen logo cut short: ";
    /// <summary>Logged when the language prompt has come up.</summary>
    public const string PromptLog = "Splash screen asks for the language";
    /// <summary>Logged with the level's name when the splash screen hands over.</summary>
    public const string HandOverLogPrefix = "Splash screen hands over to: ";
    public const string StudioLogoPicture = "splash/studio_logo.png";
    public const string TitleLogoPictureEN = "splash/title_en.png";
    public const string TitleLogoPictureRU = "splash/title_ru.png";

    public string m_langsAtlas = "splash/langs.atlas";
    public string m_langBtnPrefab = SplashScreenTemplate.LangButtonAddress;
    public string m_videoStudioLogoRef = "splash/video/studio_logo.video";
    public string m_videoTitleLogoEN = "splash/video/title_en.video";
    public string m_videoTitleLogoRU = "splash/video/title_ru.video";
    public string m_spriteStudioLogoRef = StudioLogoPicture;
    public string m_spriteTitleLogoEN = TitleLogoPictureEN;
    public string m_spriteTitleLogoRU = TitleLogoPictureRU;
    public CanvasGroup? m_canvasGroup;
    public GameObject? m_splashHolder;
    public Transform? m_langsContainer;
    public IVideoPlayer? m_videoPlayer;
    public Image? m_studioLogoImage;
    public Image? m_titleLogoImage;
    public string m_aDiscSiteURL = "";
    public UIText? m_aDisctText;
    public string m_aDiscBtnsAtlasRef = "splash/ok.atlas";
    public Transform? m_aDiscHolder;
    public Image? m_aDiscBtnImage;
    public LayoutElement? m_aDiscBtnImageLayout;
    public Button? m_aDiscBtn;
    public RichTextClickCallback? m_aDiscClickClbck;
    public KVP<string, BtnSizes>[] m_aDicsBtnSizes = [];

    private SplashScreenActions m_input;
    private string? m_selectedLangCode;
    private bool m_logoSkipped;
    private float m_videoVolume = 1;
    private VideoClip? m_studioLogoClip;
    private VideoClip? m_titleLogoClip;
    private string? m_studioLogoCurrentRef;
    private string? m_titleLogoCurrentRef;
    private SpriteAtlas? m_aDiscBtnAtlas;
    private bool m_useVideoLogos;
    private bool m_aDiscAccepted = true;
    private QuitManager? m_quitManager;

    /// <summary>What the screen loads its pictures, atlases and clips with.</summary>
    public SplashAssets Assets { get; set; } = new();

    /// <summary>Whether the device plays the logos as videos.</summary>
    public Func<bool> VideoCompatibility { get; set; } = static () => PlatformInfo.VideoCompatibility;

    /// <summary>The kind of device: the disclaimer belongs to handheld devices.</summary>
    public DeviceKind DeviceType { get; set; } = PlatformInfo.DeviceType;

    /// <summary>Opens the disclaimer's page; the system's handler unless a test listens.</summary>
    public Func<string, bool> OpenUrl { get; set; } = Application.OpenUrl;

    /// <summary>The quit manager whose prompt switches skipping off; the game's own unless a test gives one.</summary>
    public Func<QuitManager?> Quit { get; set; } = static () => QuitManager.Instance;

    /// <summary>Starts the change to the next level; the levels manager's load unless a test catches it.</summary>
    public Func<LevelLoadArgs, Task> LoadLevel { get; set; } = LevelsManager.Load;

    /// <summary>
    /// Starts reading what the next level shows at once; called as the pause between the logos begins, while the
    /// screen is black. The main menu's decorations unless a test gives its own.
    /// </summary>
    public Action ReadNextLevelAhead { get; set; } = MainMenuC.ReadDecorationsAhead;

    /// <summary>
    /// Goes through what the next level's start costs first, drawing where no one sees it; called halfway through the
    /// pause between the logos, and the object it makes is destroyed on the next frame. The main menu's unless a test
    /// gives its own.
    /// </summary>
    public Func<GameObject?> RehearseNextLevel { get; set; } = MainMenuC.RehearseStart;

    /// <summary>Completes once the window that shows the screen is open; the display's unless a test gives its own.</summary>
    public Func<Task> WindowOpened { get; set; } = Screen.Opened;

    /// <summary>The running sequence, ended when the next level's load was started or the screen gave up.</summary>
    public Task Sequence { get; private set; } = Task.CompletedTask;

    /// <summary>The hand-over to the next level, once started.</summary>
    public Task HandOver { get; private set; } = Task.CompletedTask;

    /// <summary>Where the sequence is, for those who watch it: "prompt", "disclaimer", "studio", "pause", "title", "done".</summary>
    public string Phase { get; private set; } = "created";

    /// <summary>The skip input is heard now (only while a logo is held, and after a quit prompt closed).</summary>
    public bool SkipEnabled => m_input.enabled;

    public string? SelectedLangCode => m_selectedLangCode;

    /// <summary>The language buttons of the prompt while it shows.</summary>
    public IReadOnlyList<SplashLangBtn> LangButtons => m_langButtons;

    private readonly List<SplashLangBtn> m_langButtons = new();

    protected override void Awake()
    {
        m_splashHolder?.SetActive(true);
        m_langsContainer?.GameObject.SetActive(false);
        m_aDiscHolder?.GameObject.SetActive(false);
        if (m_canvasGroup is not null)
            m_canvasGroup.Alpha = 0;
        m_input = InputManager.Controls.SplashScreen;
        m_input.SkipLogo.performed += HandleSkipInput;
        if (m_studioLogoImage is not null)
            m_studioLogoImage.Enabled = false;
        if (m_titleLogoImage is not null)
            m_titleLogoImage.Enabled = false;
        m_aDiscAccepted = PrefsManager.GetBool(GlobalConsts.MobileDisclaimerAcceptedPref);
        LevelsManager.DisableReturnInput = true;
    }

    protected override void Start() => Sequence = RunSequence();

    protected override void OnDestroy()
    {
        m_input.SkipLogo.performed -= HandleSkipInput;
        m_input.Disable();
        // The back input is off for the screen's life only: the next level decides for itself.
        LevelsManager.DisableReturnInput = false;
    }

    private async Task RunSequence()
    {
        var quitting = false;
        try
        {
            m_quitManager = Quit();
            if (m_quitManager is not null)
                m_quitManager.OnQuitPrompt += HandleQuitPromtActive;
            StartupMarks.Mark("splash screen starts");
            await Task.WhenAll(InitializeAssetsManager(), LangManager.Initialize(), TextManager.Initialize());
            if (!ScreenFader.HasInstance)
                _ = ScreenFader.SpawnInstance();
            if (LangManager.LangIsSet)
                m_selectedLangCode = LangManager.CurrentLang!.Code;
            else
                await Step("prompt", PromptLang);
            if (!m_aDiscAccepted && DeviceType == DeviceKind.Handheld)
                await Step("disclaimer", ShowMobileDisclaimer);
            await StartupMarks.Timed("splash logos' load", PreloadLogos());
            ReleaseLogosReadAhead();
            InterpreterWarmUp.Start();
            if (m_useVideoLogos)
                m_videoVolume = PrefsManager.GetFloat(GlobalConsts.MasterVolPref);
            await ShowLogos();
            UnloadLogos();
        }
        catch (OperationCanceledException) when (TaskKiller.Killed)
        {
            quitting = true;
        }
        finally
        {
            if (m_quitManager.IsAlive())
                m_quitManager.OnQuitPrompt -= HandleQuitPromtActive;
            m_input.Disable();
        }
        if (quitting)
            return;
        Phase = "done";
        if (ScreenFader.Instance is { IsFaded: false } fader)
            await fader.Fade(true, 0);
        HandOver = LoadNextLevel();
    }

    /// <summary>Runs one step of the sequence; its failure is logged and the sequence goes on without it.</summary>
    private async Task Step(string phase, Func<Task> step)
    {
        Phase = phase;
        try
        {
            await step();
        }
        catch (Exception e) when (e is not OperationCanceledException || !TaskKiller.Killed)
        {
            Log.Exception(e, this);
        }
    }

    private static Task InitializeAssetsManager() => AssetsManager.Initialized ? Task.CompletedTask : AssetsManager.Initialize();

    /// <summary>The main menu, with the fade flags of the arguments as constructed.</summary>
    private Task LoadNextLevel()
    {
        Log.Info($"{HandOverLogPrefix}{Level.mainmenu}");
        return StartupMarks.Timed("main menu load", LoadLevel(new LevelLoadArgs(Level.mainmenu)));
    }

    private void HandleSkipInput(InputActionContext context) => m_logoSkipped = true;

    private void HandleQuitPromtActive(object? sender, bool state)
    {
        if (state)
            m_input.Disable();
        else
            m_input.Enable();
    }

    private void SetCanvasInteractable(bool state)
    {
        if (m_canvasGroup is not null)
            m_canvasGroup.BlocksRaycasts = state;
    }

    private Task FadeCanvas(bool state)
    {
        if (m_canvasGroup is not { } group)
            return Task.CompletedTask;
        float from = group.Alpha, to = state ? 1 : 0;
        if (from == to)
            return Task.CompletedTask;
        return TimedStep(FadeDuration, s =>
        {
            group.Alpha = from + (to - from) * s;
            Engine.Hosting.Redraw.MarkDirty();
        });
    }

    /// <summary>One frame, ended early when the application quits.</summary>
    private static ValueTask NextFrame() => Engine.Loop.Frame.WaitNextUpdate(TaskKiller.GlobalToken);

    /// <summary>The minimum size of the accept button for one language.</summary>
    public struct BtnSizes
    {
        public float MinWidth;
        public float MinHeight;

        public BtnSizes(float minWidth, float minHeight)
        {
            MinWidth = minWidth;
            MinHeight = minHeight;
        }
    }
}
