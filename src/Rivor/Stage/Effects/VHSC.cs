/*
 * Awake builds two effect cameras and a caption canvas and puts clean presets in place; Initialize
 * later loads the translation and the real presets, then subscribes to the game's events. From
 * then on a change of SkipActive or PauseActive turns the game-appearance effect off, picks
 * caption, icon and preset through ApplyActionSettings and starts Show; the end of it brings the
 * appearance back. The two looks have separate effects: window size and preferences drive the
 * first, m_activePreset and the fade token the second.
 */
using System.ComponentModel;
using Rivor.AssetsManagment.Keys;
using Rivor.Engine;
using Rivor.Engine.Assets;
using Rivor.Engine.Platform;
using Rivor.Engine.Rendering;
using Rivor.Engine.Rendering.PostProcessing;
using Rivor.Engine.Scenes;
using Rivor.Engine.Text;
using Rivor.Engine.UI;

namespace Rivor.Game;

/// <summary>
/// The worn-tape look of the game scene: the game-appearance look follows the "game_appearance" preference
/// (Clean or Immersive, with a preset chosen by the window size), and the action look with its caption and icon
/// shows while the game skips (with "vhs_skip" on) or is paused.
/// </summary>
public sealed partial class VHSC : GameSceneComponent
{
    public const float CanvasFadeDuration = 0.2f;
    public const string TranslationName = "game/vhs";
    public const string PresetsAddress = "game_scene/vhs/presets.json";
    public const int CanvasSortOrder = 900;

    private Camera m_gameAppearanceCamera = null!;
    private TapeEffect m_gameAppearanceTapeEffect = null!;
    private GameObject m_container = null!;
    private Camera m_camera = null!;
    private TapeEffect m_tapeEffect = null!;
    private CanvasGroup m_canvasGroup = null!;
    private UIText m_actionCaption = null!;
    private UIText m_actionIcon = null!;
    private TapeEffectPreset m_vhsSkipPreset = null!;
    private TapeEffectPreset m_vhsPausePreset = null!;
    private TapeEffectPreset m_vhsEmptyPreset = null!;
    private ImmersivePresets m_immersivePresets = null!;
    private Translation m_translation = new();
    private SkipProps m_skipProps = null!;
    private PauseProps m_pauseProps = null!;
    private MenuProps m_menuProps = null!;
    /// <summary>
    /// The preset that showing the action look leads to: set by ApplyActionSettings and put back to
    /// the empty one when Show hides the look.
    /// </summary>
    private TapeEffectPreset m_activePreset = null!;
    private bool m_vhsOnSkip = true;
    /// <summary>
    /// The appearance the player chose, not the one on screen. Skip and pause pass Clean to
    /// ApplyGameAppearance without touching this field, and hand the field back to it when they
    /// end.
    /// </summary>
    private GameAppearance m_gameAppearance;
    /// <summary>
    /// Shared by every fade, so starting one, showing instantly, leaving the scene or destroying
    /// the component cancels the fade under way.
    /// </summary>
    private readonly CancellationTokenSourceReusable m_fadeToken = new();
    /// <summary>
    /// Lets one Initialize run at a time; a second caller waits, then finds Initialized set and
    /// returns without subscribing twice.
    /// </summary>
    private readonly SemaphoreSlim m_initMutex = new(1, 1);
    private Presets? m_presets;

    public bool Initialized { get; private set; }

    /// <summary>The presets to use in place of the presets file; set before the scene initializes.</summary>
    public Presets? PresetsOverride { get; set; }

    internal TapeEffect GameAppearanceTapeEffect => m_gameAppearanceTapeEffect;

    internal Camera GameAppearanceCamera => m_gameAppearanceCamera;

    internal TapeEffect ActionTapeEffect => m_tapeEffect;

    internal GameObject Container => m_container;

    internal float CaptionAlpha => m_canvasGroup.Alpha;

    internal string CaptionText => m_actionCaption.Text;

    internal string IconText => m_actionIcon.Text;

    internal TapeEffectPreset ActivePreset => m_activePreset;

    internal Presets CurrentPresets => m_presets!;

    protected override void Awake()
    {
        BuildSceneObjects();
        // Start hides the look by applying the empty preset, which may come before Initialize has
        // loaded any; the clean set makes sure there is one.
        UsePresets(Presets.Clean());
        m_skipProps = Props.Get<SkipProps>();
        m_pauseProps = Props.Get<PauseProps>();
        m_menuProps = Props.Get<MenuProps>();
        m_activePreset = m_vhsEmptyPreset;
        Events.Subscribe<GameSceneInitialization>(HandleGameSceneInitialization);
    }

    protected override void Start() => ShowInstant(false);

    protected override void OnDestroy()
    {
        m_fadeToken.CancelToken();
        Events.Unsubscribe<GameSceneInitialization>(HandleGameSceneInitialization);
        // The handlers below are added at the very end of Initialize, so without the flag there
        // are none to remove. The subscription made in Awake is removed in either case.
        if (!Initialized)
            return;
        m_skipProps.PropertyChanged -= HandleSkipPropsChange;
        m_pauseProps.PropertyChanged -= HandlePausePropsChange;
        Events.Unsubscribe<AdditiveLevel>(HandleAdditiveLevel);
        Events.Unsubscribe<RequestSettingsUpdate>(HandleSettingsUpdate);
        Events.Unsubscribe<ResolutionChanged>(HandleResolutionChanged);
        Events.Unsubscribe<GameSceneLeaving>(HandleGameSceneLeaving);
    }

    private void BuildSceneObjects()
    {
        (m_gameAppearanceCamera, m_gameAppearanceTapeEffect) = AddEffectCamera("Game appearance camera", Transform, 0);
        // Both stay off until Initialize has read the preference and given the effect its preset.
        m_gameAppearanceCamera.Enabled = false;
        m_gameAppearanceTapeEffect.Enabled = false;
        // Holds the action camera and the caption canvas, so one SetActive shows or hides both.
        m_container = new GameObject("Action look", Transform);
        (m_camera, m_tapeEffect) = AddEffectCamera("Action camera", m_container.Transform, 1);

        var canvasObject = new GameObject("Action caption", m_container.Transform);
        canvasObject.AddComponent<Canvas>().SortOrder = CanvasSortOrder;
        canvasObject.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0.5f;
        m_canvasGroup = canvasObject.AddComponent<CanvasGroup>();
        // The canvas is only for looking at; it must not catch clicks meant for what lies beneath
        // it.
        m_canvasGroup.BlocksRaycasts = false;
        m_canvasGroup.Interactable = false;
        m_actionIcon = AddLabel(canvasObject, "Icon", left: ActionIconLeft, width: ActionIconWidth);
        // The caption starts where the icon's box ends: 40 + 120 = 160 from the left, reaching to
        // 640.
        m_actionCaption = AddLabel(canvasObject, "Caption", left: ActionIconLeft + ActionIconWidth, width: 480);
    }

    // A camera drawing nothing of its own after the scene's camera, whose effect reworks the picture below it.
    private static (Camera, TapeEffect) AddEffectCamera(string name, Transform parent, float depth)
    {
        var cameraObject = new GameObject(name, parent);
        var camera = cameraObject.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.Nothing;
        camera.CullingMask = 0;
        camera.Depth = depth;
        return (camera, cameraObject.AddComponent<TapeEffect>());
    }

    /// <summary>The icon of what the tape does, top left: its left end and width, then the top and height of its row.</summary>
    public const float ActionIconLeft = 40, ActionIconWidth = 120, ActionTop = 36, ActionHeight = 80;

    // Top left of the screen, where a tape deck shows what it is doing.
    private static UIText AddLabel(GameObject canvas, string name, float left, float width)
    {
        var labelObject = new GameObject(name, canvas.Transform);
        var rect = labelObject.AddComponent<RectTransform>();
        rect.AnchorMin = new System.Numerics.Vector2(0, 1);
        rect.AnchorMax = new System.Numerics.Vector2(0, 1);
        rect.Pivot = new System.Numerics.Vector2(0, 1);
        // Anchors and pivot are at the top left and y grows upwards, so the offset down is
        // negative: the row spans 36 to 116 below the top edge.
        rect.AnchoredPosition = new System.Numerics.Vector2(left, -ActionTop);
        rect.SizeDelta = new System.Numerics.Vector2(width, ActionHeight);
        var label = labelObject.AddComponent<UIText>();
        label.FontSize = 56;
        label.Color = Color.White;
        label.Label.HorizontalAlignment = HorizontalTextAlignment.Left;
        label.Label.VerticalAlignment = VerticalTextAlignment.Middle;
        return label;
    }

    /// <summary>
    /// Only swaps the references; the caller has to apply the presets to the effects.
    /// </summary>
    private void UsePresets(Presets presets)
    {
        m_presets = presets;
        m_vhsSkipPreset = presets.Skip;
        m_vhsPausePreset = presets.Pause;
        // Compared before m_vhsEmptyPreset is replaced, or an idle look would hold on to the old
        // empty preset. In Awake both are still null, hence equal, and the active preset becomes
        // the new empty one.
        if (ReferenceEquals(m_activePreset, m_vhsEmptyPreset))
            m_activePreset = presets.Empty;
        m_vhsEmptyPreset = presets.Empty;
        m_immersivePresets = presets.Immersive;
    }

    private Task HandleGameSceneInitialization(object? sender, GameSceneInitialization e) => Initialize();

    public async Task Initialize()
    {
        // The wait stands outside the try, so a cancelled wait does not release a semaphore it
        // never took.
        await m_initMutex.WaitAsync(Root.SceneToken);
        try
        {
            if (Initialized)
                return;
            if (!TextManager.Initialized)
                await TextManager.Initialize();
            m_translation = TextManager.GetTranslation(TranslationName);
            // An override skips loading the file altogether.
            UsePresets(PresetsOverride ?? await LoadPresets());
            // The file's presets arrive after the start: the hidden action look takes their empty one now.
            if (!m_container.ActiveSelf)
                m_vhsEmptyPreset.ApplyTo(m_tapeEffect);
            // The order matters: the preference is read first, then the effect gets the preset for
            // the window size, and only then is it switched on, so it does not start with unset
            // values.
            UpdateSettings();
            HandleResolutionChanged();
            ApplyGameAppearance(m_gameAppearance);
            // Subscribed last, because the handlers use the translation, presets and settings
            // prepared above.
            m_skipProps.PropertyChanged += HandleSkipPropsChange;
            m_pauseProps.PropertyChanged += HandlePausePropsChange;
            Events.Subscribe<AdditiveLevel>(HandleAdditiveLevel);
            Events.Subscribe<RequestSettingsUpdate>(HandleSettingsUpdate);
            Events.Subscribe<ResolutionChanged>(HandleResolutionChanged);
            Events.Subscribe<GameSceneLeaving>(HandleGameSceneLeaving);
            Initialized = true;
        }
        finally
        {
            // Released on failure too; Initialized is then still false, so a later call can try
            // again.
            m_initMutex.Release();
        }
    }

    // A presets file that cannot be read leaves every look off: the game goes on clean.
    private static async Task<Presets> LoadPresets()
    {
        try
        {
            if (!AssetsManager.Initialized)
                await AssetsManager.Initialize();
            var text = await TextAssetsLoader.ReadTextAsset(new CatalogAssetKey<TextAsset>(PresetsAddress));
            var warnings = new List<string>();
            // The address serves both as the asset key and as the file name in messages. Warnings
            // do not reject the presets: the members that could be read stay in use.
            var presets = TapeEffectPresetsReader.Parse(text, PresetsAddress, warnings);
            foreach (var warning in warnings)
                Log.Warning(warning);
            return presets;
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            // Cancellation passes through to the caller; every other failure, from loading or from
            // parsing, ends in the clean presets.
            Log.Warning($"The tape look is off: {e.Message}");
            return Presets.Clean();
        }
    }

    /// <summary>
    /// Only reads the preferences into fields. Callers apply a changed appearance themselves, and
    /// the skip switch counts from the next change of SkipActive.
    /// </summary>
    public void UpdateSettings()
    {
        m_vhsOnSkip = PrefsManager.GetBool(GlobalConsts.VHSOnSkipPref);
        var appearance = PrefsManager.GetInt(GlobalConsts.GameAppearancePref);
        // A stored number may match no member of the enum; letting it through would make
        // ApplyGameAppearance throw.
        if (Enum.IsDefined((GameAppearance)appearance))
            m_gameAppearance = (GameAppearance)appearance;
        else
        {
            Log.Warning($"Preference \"{GlobalConsts.GameAppearancePref}\" holds {appearance}, which is no appearance; Clean is used");
            m_gameAppearance = GameAppearance.Clean;
        }
    }

    /// <summary>
    /// Switches the effect and camera without storing the type, which lets skip and pause use Clean
    /// for a while. The effect goes on before the camera and off after it, so the camera is not
    /// left running without its effect.
    /// </summary>
    public void ApplyGameAppearance(GameAppearance type)
    {
        switch (type)
        {
            case GameAppearance.Immersive:
                m_gameAppearanceTapeEffect.EnableFast(true);
                m_gameAppearanceCamera.EnableFast(true);
                break;
            case GameAppearance.Clean:
                m_gameAppearanceCamera.EnableFast(false);
                m_gameAppearanceTapeEffect.EnableFast(false);
                break;
            default:
                // Reached when the enum gains a member that has no case here.
                throw new NotImplementedException("Game appearance " + type + " is not implemented");
        }
    }

    private void HandleResolutionChanged(object? sender, ResolutionChanged e) => HandleResolutionChanged();

    /// <summary>
    /// Runs whether or not the appearance is on, so switching to Immersive later finds the effect
    /// already holding the preset for the current window.
    /// </summary>
    public void HandleResolutionChanged()
    {
        var preset = m_immersivePresets.GetPreset();
        // Expressions such as "$screen_w / 1920" depend on the window, so values worked out for
        // the former size are dropped before the preset is applied.
        preset.ResetCalculatedValues();
        preset.ApplyTo(m_gameAppearanceTapeEffect);
    }

    private void HandleSettingsUpdate(object? sender, RequestSettingsUpdate e)
    {
        var before = m_gameAppearance;
        UpdateSettings();
        // Applied only on a real change, so an update of other settings leaves the cameras alone.
        if (before != m_gameAppearance)
            ApplyGameAppearance(m_gameAppearance);
    }

    /// <summary>
    /// Switches off this component's whole object while the additive level is on. The subscription
    /// lasts until OnDestroy, so the closing event still arrives and switches it on again.
    /// </summary>
    private void HandleAdditiveLevel(object? sender, AdditiveLevel e) => GameObject.SetActive(!e.State);

    private void HandleSkipPropsChange(object? sender, PropertyChangedEventArgs e)
    {
        if (!m_vhsOnSkip || e.PropertyName != nameof(SkipProps.SkipActive))
            return;
        var active = m_skipProps.SkipActive;
        if (active)
        {
            ApplyGameAppearance(GameAppearance.Clean);
            // Has to come before Show, which reads m_activePreset as soon as it is called.
            ApplySkipSettings();
        }
        else
            ApplyGameAppearance(m_gameAppearance);
        // Not awaited, since the handler is synchronous; Show logs a failed fade itself.
        _ = Show(active);
    }

    private void HandlePausePropsChange(object? sender, PropertyChangedEventArgs e)
    {
        // A pause change while the menu is active brings up no action look.
        if (e.PropertyName != nameof(PauseProps.PauseActive) || m_menuProps.IsActive)
            return;
        var active = m_pauseProps.PauseActive;
        if (active)
        {
            ApplyGameAppearance(GameAppearance.Clean);
            ApplyPauseSettings();
        }
        else
            ApplyGameAppearance(m_gameAppearance);
        _ = Show(active);
    }

    public void ApplySkipSettings() => ApplyActionSettings("skip", "skip_symb", m_vhsSkipPreset);

    public void ApplyPauseSettings() => ApplyActionSettings("pause", "pause_symb", m_vhsPausePreset);

    /// <summary>
    /// Prepares the look without showing it: the effect changes only when Show or ShowInstant runs.
    /// A key missing from the translation gives an empty text.
    /// </summary>
    private void ApplyActionSettings(string captionKey, string iconKey, TapeEffectPreset preset)
    {
        m_actionCaption.Text = m_translation.GetValue(captionKey) ?? "";
        m_actionIcon.Text = m_translation.GetValue(iconKey) ?? "";
        m_activePreset = preset;
    }

    private void HandleGameSceneLeaving(object? sender, GameSceneLeaving e)
    {
        // Stops the running fade before the objects it works on are taken apart.
        m_fadeToken.CancelToken();
        m_actionIcon.GameObject.SetActive(false);
        m_actionCaption.GameObject.SetActive(false);
        m_actionCaption.Text = "";
        m_actionIcon.Text = "";
        m_actionCaption.Label.Font = null;
        m_actionIcon.Label.Font = null;
        m_gameAppearanceCamera.EnableFast(false);
        m_gameAppearanceTapeEffect.EnableFast(false);
        m_tapeEffect.EnableFast(false);
        // The effects are switched off first, then destroyed ahead of the objects that carry them.
        Destroy(m_gameAppearanceTapeEffect);
        Destroy(m_tapeEffect);
        Destroy(m_gameAppearanceCamera.GameObject);
        // The action effect sits on the action camera's object, so this removes that camera too.
        Destroy(m_tapeEffect.GameObject);
    }
}
