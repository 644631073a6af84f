/*
 * Runs a sample scene in which the player picks a look for the game before the game level loads.
 * Awake puts the scene's parts in a known state, then Start launches an asynchronous set-up behind
 * a black screen that fills the text box, background, character, tape effect, chooser and
 * ambience, and enables input last. From then on, clicks, swipes and mouse buttons either fade the
 * chooser canvas in or out or lead to one of two exits: the main menu, or the game with the choice
 * stored. The canvas's alpha and interactable flags, along with the fading flag, serve as the
 * state the handlers check before acting.
 */
using System.Numerics;
using Rivor.AssetsManagment;
using Rivor.Engine;
using Rivor.Engine.Assets;
using Rivor.Engine.Input;
using Rivor.Engine.Platform;
using Rivor.Engine.Rendering;
using Rivor.Engine.Rendering.PostProcessing;
using Rivor.Engine.Scenes;
using Rivor.Engine.Tweening;
using Rivor.Engine.UI;
using Rivor.Game;
using Rivor.Game.Commands;

namespace Rivor;

/// <summary>
/// Before the first new game: a small sample scene and a chooser of the game's look, clean or through the tape
/// effect. Continuing stores the choice and starts the game; returning to the menu stores nothing.
/// </summary>
public sealed class GameAppearancePreviewC : Component
{
    public const string TranslationName = "gameAppearancePreview/gameAppearancePreview";
    public const string GameSceneTranslationName = "game/gamescene";
    public const float AmbienceFadeDuration = 0.25f;
    public const float CanvasFadeDuration = 0.5f;
    /// <summary>
    /// Also serves as the question's text when the translation has no value for it.
    /// </summary>
    public const string SkipQuestionKey = "skip-confirm";

    private GameAppearanePreviewActions m_input;
    private Character? m_character;
    /// <summary>
    /// True from the start of a canvas fade to its end; requests to show or hide that come in
    /// between are dropped, not queued.
    /// </summary>
    private bool m_fadingCanvas;

    /// <summary>
    /// The order gives the dropdown's indexes: 0 is Clean, 1 is Immersive. Preferences hold the
    /// enum's value and not this index, so reordering does not change the meaning of a stored
    /// choice.
    /// </summary>
    public static readonly GameAppearance[] Appearances = [GameAppearance.Clean, GameAppearance.Immersive];

    // The parts of the scene; the level's template sets them.
    internal Camera? SceneCamera { get; set; }
    /// <summary>
    /// Parts declared non-nullable are used without a check, several of them already in Awake, so
    /// they must be set before it runs. The nullable ones may be left out, and the scene then goes
    /// on without them.
    /// </summary>
    internal TapeEffect TapeEffect { get; set; } = null!;
    internal string VhsPresetsAddress { get; set; } = VHSC.PresetsAddress;
    internal BgPrefab? BgPrefab { get; set; }
    internal AssetReference<AudioClip>? Ambience { get; set; }
    internal AssetReference<GameObject>? CharacterRef { get; set; }
    internal Vector2 CharacterScale { get; set; } = Vector2.One;
    internal Vector2 CharacterPosition { get; set; }
    internal Color32 CharacterColor { get; set; } = new(255, 255, 255, 255);
    internal Textbox TextboxClassic { get; set; } = null!;
    internal DayTime BoxDaytime { get; set; } = DayTime.night;
    internal string? NarratorId { get; set; }
    internal SoundChannel SoundChannel { get; set; } = null!;
    internal CanvasGroup CanvasGroup { get; set; } = null!;
    internal RichTextTranslation SelectorHeader { get; set; } = null!;
    internal RichTextTranslation SelectorDescription { get; set; } = null!;
    internal Dropdown Dropdown { get; set; } = null!;
    internal Button ContinueBtn { get; set; } = null!;
    internal SwipeDetectorUI? SwipeDetector { get; set; }
    internal Button SwipeAreaBtn { get; set; } = null!;

    /// <summary>
    /// Follows the dropdown in memory only; it reaches the preferences when the player continues.
    /// </summary>
    public GameAppearance SelectedMode { get; private set; }

    internal Character? Character => m_character;

    internal bool FadingCanvas => m_fadingCanvas;

    /// <summary>Ends when the set-up has ended, well or not.</summary>
    internal Task Started { get; private set; } = Task.CompletedTask;

    private AudioClip? m_ambienceClip;
    /// <summary>
    /// Kept beside the clip because the handle is what OnDestroy releases; null when there is no
    /// ambience or its loading failed.
    /// </summary>
    private IAssetHandle<AudioClip>? m_ambienceHandle;

    protected override void Awake()
    {
        m_input = InputManager.Controls.GameAppearanePreview;
        LevelsManager.DisableReturnInput = true;
        if (SceneCamera is not null)
            SceneCamera.Enabled = true;
        // Off until the dropdown is filled, which then sets it to match the stored look.
        TapeEffect.Enabled = false;
        BgPrefab?.GameObject.SetActive(true);
        TextboxClassic.GameObject.SetActive(true);
        // The id is the lookup key for both the narrator's name and colour, so " Anna " becomes
        // "anna" before either lookup.
        NarratorId = NarratorId?.Trim().ToLowerInvariant();
        SetSwipeArea(false);
        if (SwipeDetector is not null)
            SwipeDetector.Enabled = PlatformInfo.DeviceType != DeviceKind.Desktop;
        SoundChannel.Loop = true;
        SoundChannel.LoopType = ChannelLoopType.Crossfade;
        SoundChannel.LoopParameters = new SoundFadeParameters(AmbienceFadeDuration, AmbienceFadeDuration);
        SoundChannel.FadeParameters = new SoundFadeParameters(AmbienceFadeDuration, AmbienceFadeDuration);
        // The stored number is cast without a check; a value outside Appearances is replaced when
        // the dropdown is filled.
        SelectedMode = (GameAppearance)PrefsManager.GetInt(GlobalConsts.GameAppearancePref);
    }

    protected override void Start()
    {
        // The level before this one may have taken its event system with it.
        DialogueCanvas.EnsureEventSystem(Transform);
        Started = Initialize();
    }

    protected override void OnDestroy()
    {
        // Removing a handler that was never added does nothing, so this also holds when set-up
        // ended before subscribing.
        m_input.RMB.performed -= HandleRMBPerformed;
        m_input.LMB.performed -= HandleLMBPerformed;
        m_input.Disable();
        m_ambienceHandle?.ReleaseHandle();
    }

    /// <summary>
    /// Steps run in order of need: fader, texts and sound first, then the parts that rely on them,
    /// and input only once the scene is visible. Failures in the character or the ambience are
    /// logged where they happen; others end up in the catch below and skip the preview.
    /// </summary>
    public async Task Initialize()
    {
        try
        {
            if (!ScreenFader.HasInstance)
            {
                ScreenFader.RegisterTemplate();
                await ScreenFader.SpawnInstance();
            }
            // A zero duration blacks the screen out at once, so the half-built scene stays hidden
            // until the fade near the end.
            if (!ScreenFader.Instance!.IsFaded)
                await ScreenFader.Instance.Fade(true, 0);
            if (!TextManager.Initialized)
                await TextManager.Initialize();
            if (!SoundManager.Instance!.Initialized)
                await SoundManager.Instance.Initialize();
            if (SoundManager.Instance.MusicChannel is { } music)
                await music.Stop();
            // These run side by side, so none may count on another having finished. The text box
            // reads translations, which is why TextManager is initialised earlier.
            await Task.WhenAll(NotificationManager.Instance!.Initialize(), LevelsManager.Initialize(),
                InitializeBox(), InitializeBg(), InitializeCharacter(), InitializeVHSPreset());
            InitializeDropdown();
            // Removing before adding keeps a single subscription if set-up runs again, so one
            // click does not continue twice.
            ContinueBtn.OnClick.RemoveListener(HandleContinueBtnClick);
            ContinueBtn.OnClick.AddListener(HandleContinueBtnClick);
            SelectorHeader.KeyName = "selector-header";
            SelectorDescription.KeyName = "selector-description";
            await Task.WhenAll(SelectorHeader.Initialize(), SelectorDescription.Initialize());
            SelectorHeader.UpdateText();
            SelectorDescription.UpdateText();
            await InitializeSoundChannel();
            // Not awaited, so the fade-in does not wait on playback; the clip must have been
            // loaded by the call before.
            _ = PlayAmbience(true);
            SwipeAreaBtn.OnClick.RemoveListener(HandleSwipeAreaBtnClicked);
            SwipeAreaBtn.OnClick.AddListener(HandleSwipeAreaBtnClicked);
            if (SwipeDetector is not null)
            {
                SwipeDetector.OnSwipeDown -= HandleBoxHideBtnClicked;
                SwipeDetector.OnSwipeUp -= HandleBoxHideBtnClicked;
                SwipeDetector.OnSwipeDown += HandleBoxHideBtnClicked;
                SwipeDetector.OnSwipeUp += HandleBoxHideBtnClicked;
            }
            m_input.RMB.performed += HandleRMBPerformed;
            m_input.LMB.performed += HandleLMBPerformed;
            await ScreenFader.Instance.Fade(false, ScreenFader.DefaultFadeDuration);
            // Enabled after the fade, so mouse actions cannot open or leave anything while the
            // screen is still dark.
            m_input.Enable();
            // Gives keyboard and gamepad navigation a starting point.
            EventSystem.Current?.SetSelectedGameObject(ContinueBtn.GameObject);
        }
        catch (Exception e) when (!TaskKiller.Killed)
        {
            // Reached only while TaskKiller has not killed tasks; otherwise the exception passes
            // through to the Started task and no level is loaded.
            Log.Exception(e);
            // Nothing is stored: the preview is offered again at the next new game.
            _ = LevelsManager.Load(new LevelLoadArgs(Level.game) { PreventFading = false });
        }
    }

    private async Task InitializeBox()
    {
        var fontSize = (FontSize)PrefsManager.GetInt(GlobalConsts.FontSizePref);
        await TextboxClassic.Initialize();
        var callbacks = new TextboxCallbacks
        {
            MenuBtn = HandleBoxMenuBtnClicked,
            HideBtn = HandleBoxHideBtnClicked,
            LogBtn = HandleBoxMenuBtnClicked,
            SkipBtn = HandleBoxSkipBtnClicked,
        };
        TextboxClassic.SetDayTime(BoxDaytime).SetFontSize(fontSize).SetMode(TextboxMode.adv).SetCallbacks(callbacks);
        var box = TextboxClassic.GetCurrentBox();
        box.GetTextComponent().Text = TextManager.GetTranslation(TranslationName).GetValue("box-text", MainMenuC.GetCurrentLangCode()) ?? "";
        if (string.IsNullOrEmpty(NarratorId))
            return;
        // With no narrator id or no translated name, the method returns early and the box gets its
        // text without a narrator.
        var name = TextManager.GetTranslation(Game.Parsing.ScenarioParser.NarratorsNamesTranslation).GetValue(NarratorId, MainMenuC.GetCurrentLangCode());
        if (string.IsNullOrEmpty(name))
            return;
        // White stays when the preset has no colour, or an empty one, for this narrator.
        var color = Color.White;
        if (TextManager.GetPreset(Game.Parsing.ScenarioParser.NarratorsColorsAdvPreset).GetValue(NarratorId) is { Length: > 0 } colorText)
            color = ColorParser.Parse(colorText);
        box.SetNarrator(name, color).ShowNarrator(true);
    }

    private Task InitializeBg() =>
        BgPrefab is null ? Task.CompletedTask : BgPrefab.LoadBg((BgAnimMode)PrefsManager.GetInt(GlobalConsts.AnimBgPref), TaskKiller.GlobalToken);

    private async Task InitializeCharacter()
    {
        if (CharacterRef is null)
            return;
        try
        {
            var mode = (CharsAnimMode)PrefsManager.GetInt(GlobalConsts.AnimSpritesPref);
            var instance = await AssetsManager.InstantiateAsync(CharacterRef.AssetGUID, Transform);
            if (instance is null)
                return;
            // The prefab may come without a Character component; one is then added, so the calls
            // below have a target.
            m_character = instance.GetComponent<Character>() ?? instance.AddComponent<Character>();
            instance.Transform.LocalScale = new Vector3(CharacterScale, 0);
            instance.Transform.Position = new Vector3(CharacterPosition, 1);
            instance.SetActive(true);
            m_character.SetColor(CharacterColor);
            if (m_character.Animator is { } animator)
            {
                animator.ListenGlobalMode = false;
                animator.AnimMode = mode;
            }
        }
        catch (Exception e) when (!TaskKiller.Killed)
        {
            // The sample scene goes on without its character.
            Log.Error($"The preview's character could not be shown: {e.Message}");
        }
    }

    private async Task InitializeVHSPreset()
    {
        // Nothing is caught here, so a failed read ends the whole set-up, while parser warnings
        // are only logged.
        var text = await TextAssetsLoader.ReadTextAsset(new AssetsManagment.Keys.CatalogAssetKey<TextAsset>(VhsPresetsAddress));
        var warnings = new List<string>();
        var presets = TapeEffectPresetsReader.Parse(text, VhsPresetsAddress, warnings);
        foreach (var warning in warnings)
            Log.Warning(warning);
        // Only the settings are applied; whether the effect shows is decided by the dropdown's
        // handler.
        presets.Immersive.GetPreset().ApplyTo(TapeEffect);
    }

    /// <summary>
    /// Sets the value silently and then calls the handler by hand, so the effect and SelectedMode
    /// are brought in line exactly once, before the listener is attached.
    /// </summary>
    private void InitializeDropdown()
    {
        Dropdown.OnValueChanged.RemoveListener(HandleDropdownValueChanged);
        Dropdown.ClearOptions();
        Dropdown.AddOptions(Appearances.Select(a => SettingsC.GetAppearanceTypeTranslation(a) ?? ""));
        int index = Array.IndexOf(Appearances, SelectedMode);
        // IndexOf gives -1 for a stored look not in the list; Max turns it into 0, so Clean is
        // selected.
        Dropdown.SetValueWithoutNotify(Math.Max(index, 0));
        HandleDropdownValueChanged(Dropdown.Value);
        Dropdown.OnValueChanged.AddListener(HandleDropdownValueChanged);
    }

    internal void HandleDropdownValueChanged(int index)
    {
        var appearance = Appearances[index];
        // Index 1 turns the effect on and index 0 turns it off. A look added to Appearances needs
        // its own arm here, or choosing it throws before SelectedMode changes.
        TapeEffect.Enabled = appearance switch
        {
            GameAppearance.Immersive => true,
            GameAppearance.Clean => false,
            _ => throw new NotImplementedException($"Appearance {appearance} is not implemented"),
        };
        SelectedMode = appearance;
    }

    /// <summary>
    /// Fades the chooser to alpha 1 or 0. Interaction is cut at once and given back only at the end
    /// of a fade in, so half-visible buttons cannot be pressed.
    /// </summary>
    internal async Task ShowCanvas(bool state)
    {
        if (m_fadingCanvas)
            return;
        m_fadingCanvas = true;
        CanvasGroup.Interactable = false;
        try
        {
            var group = CanvasGroup;
            await Tween.To(() => group.Alpha, a => group.Alpha = a, state ? 1f : 0f, CanvasFadeDuration).SetUpdate(true)
                .AwaitCompletion(TaskKiller.GlobalToken);
        }
        finally
        {
            // In the finally block so that a cancelled or failed tween still clears the fading
            // flag; otherwise later requests would be ignored for good. The swipe area gets the
            // opposite state: on while the chooser is hidden.
            CanvasGroup.Interactable = state;
            CanvasGroup.BlocksRaycasts = state;
            SetSwipeArea(!state);
            m_fadingCanvas = false;
        }
    }

    // The screen-wide area lies over the text box: only while it can bring the chooser back does it take the pointer,
    // so that the box's own buttons answer while the chooser shows.
    private void SetSwipeArea(bool on)
    {
        SwipeAreaBtn.Interactable = on;
        if (SwipeAreaBtn.TargetGraphic is { } area)
            area.RaycastTarget = on;
    }

    /// <summary>
    /// Works as a toggle: alpha 1 hides the chooser, alpha 0 shows it. Requests at alphas in
    /// between fall within a fade and are dropped by ShowCanvas.
    /// </summary>
    internal void HandleBoxHideBtnClicked() => _ = ShowCanvas(CanvasGroup.Alpha != 1f);

    private void HandleSwipeAreaBtnClicked() => _ = ShowCanvas(true);

    internal void HandleLMBPerformed(InputActionContext context)
    {
        // Acts only on a fully hidden chooser, so an ordinary click on its controls does nothing
        // here.
        if (!CanvasGroup.Interactable && !m_fadingCanvas && CanvasGroup.Alpha == 0f)
            _ = ShowCanvas(true);
    }

    internal void HandleRMBPerformed(InputActionContext context)
    {
        if (m_fadingCanvas)
            return;
        // Hidden chooser: bring it back. Visible and interactable: ask about leaving. Visible but
        // not interactable, as while a question is open: do nothing, so a second question is not
        // stacked on the first.
        if (CanvasGroup.Alpha == 0f)
            _ = ShowCanvas(true);
        else if (CanvasGroup.Interactable)
            HandleBoxMenuBtnClicked();
    }

    internal void HandleBoxMenuBtnClicked() => _ = ReturnToMenu();

    internal async Task ReturnToMenu()
    {
        CanvasGroup.Interactable = false;
        var question = TextManager.GetTranslation(GameSceneTranslationName).GetValue("mainmenu", MainMenuC.GetCurrentLangCode()) ?? "mainmenu";
        if (!await NotificationManager.Instance!.Confirm(question, 0))
        {
            CanvasGroup.Interactable = true;
            return;
        }
        // Waits for both the dark screen and the silenced ambience, so the background and
        // character do not vanish in view.
        await Task.WhenAll(ScreenFader.Instance!.Fade(true, ScreenFader.DefaultFadeDuration), PlayAmbience(false));
        UnloadBg();
        UnloadCharacter();
        _ = LevelsManager.Load(new LevelLoadArgs(Level.mainmenu));
    }

    private void HandleContinueBtnClick() => _ = HandleContinueBtnClicked();

    internal async Task HandleContinueBtnClicked()
    {
        CanvasGroup.Interactable = false;
        // Continuing is final, with no question to cancel, so input is not enabled again.
        m_input.Disable();
        await Task.WhenAll(ScreenFader.Instance!.Fade(true, ScreenFader.DefaultFadeDuration), PlayAmbience(false));
        UnloadBg();
        UnloadCharacter();
        PlayerPrefs.SetInt(GlobalConsts.FirstNewGameRun, 1);
        // Stored before the game level is asked for, together with the mark that this first run
        // has taken place.
        PrefsManager.SetInt(GlobalConsts.GameAppearancePref, (int)SelectedMode);
        PrefsManager.Save();
        _ = LevelsManager.Load(new LevelLoadArgs(Level.game));
    }

    internal void HandleBoxSkipBtnClicked() => _ = Skip();

    internal async Task Skip()
    {
        CanvasGroup.Interactable = false;
        var question = TextManager.GetTranslation(TranslationName).GetValue(SkipQuestionKey, MainMenuC.GetCurrentLangCode()) ?? SkipQuestionKey;
        // Skipping takes the same path as the continue button, so the look currently selected is
        // stored as well.
        if (await NotificationManager.Instance!.Confirm(question, 0))
            await HandleContinueBtnClicked();
        else
            CanvasGroup.Interactable = true;
    }

    private async Task InitializeSoundChannel()
    {
        SoundChannel.SetMixerGroup(SoundManager.Instance!.GetMixerGroup(SoundMixerGroup.ambience));
        if (Ambience is null)
            return;
        try
        {
            m_ambienceHandle = await AssetsManager.LoadAssetHandleAsync<AudioClip>(Ambience);
            m_ambienceClip = m_ambienceHandle.GetAsset();
        }
        catch (Exception e) when (!TaskKiller.Killed)
        {
            Log.Error($"The preview's ambience could not be loaded: {e.Message}");
        }
    }

    private Task PlayAmbience(bool state)
    {
        // A completed task lets callers await this alongside the screen fade even when there is no
        // clip.
        if (m_ambienceClip is null)
            return Task.CompletedTask;
        return state ? SoundChannel.Play(m_ambienceClip, crossfade: true) : SoundChannel.Stop();
    }

    private void UnloadBg()
    {
        if (BgPrefab is not null)
            _ = BgPrefab.Release(TaskKiller.GlobalToken);
    }

    private void UnloadCharacter()
    {
        if (m_character is null)
            return;
        AssetsManager.ReleaseInstance(m_character.GameObject);
        EngineObject.Destroy(m_character.GameObject);
        // Cleared so that a later call returns early instead of releasing the same instance twice.
        m_character = null;
    }
}
