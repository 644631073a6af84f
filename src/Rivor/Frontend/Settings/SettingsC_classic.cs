/*
 * Runs the tabbed settings screen: it fills the controls from the working copy and writes the
 * player's changes back to it. Initialize hands InitializeCommon a callback that sets up the tabs
 * and the video, audio and game controls, then enables the toggle groups that Awake disabled.
 * Choosing a tab goes through HandleSectionChange to SetSection, which shows one section and
 * updates the title. The value labels beside the sliders are written by this class, both on
 * opening and on each slider change.
 */
using System.Globalization;
using Rivor.Engine.Loop;
using Rivor.Engine.Platform;
using Rivor.Engine.Scenes;
using Rivor.Engine.UI;
using Rivor.Game;

namespace Rivor;

/// <summary>The settings screen of the classic layout: one section at a time behind tabs, with the section's title.</summary>
public sealed class SettingsC_classic : SettingsC
{
    /// <summary>
    /// Must be in the order video, audio, game, since HandleSectionChange yields 0, 1 and 2 for
    /// them. Each object's name also serves as the title's translation key.
    /// </summary>
    internal GameObject[] m_sections = [];
    internal NavMenu? m_navMenu;
    internal Slider? m_masterSlider, m_musicSlider, m_sfxSlider, m_ambienceSlider, m_textSpeedSlider, m_autoreadSpeedSlider;
    internal UIText? m_masterValueText, m_musicValueText, m_sfxValueText, m_ambienceValueText;
    internal Dropdown? m_skipTypeDropdown;
    internal UIText? m_textSpeedValueText, m_autoreadSpeedText;
    /// <summary>
    /// Shown in turn by HandleTextSpeedSliderChanged: the second at slider position 0, the first at
    /// any position above it.
    /// </summary>
    internal GameObject? m_textSpeedValue, m_textSpeedInsant;
    private LayoutGroup[] m_layoutGroups = [];
    private ToggleGroup[] m_toggleGroups = [];
    private int m_currentSection;

    internal int CurrentSection => m_currentSection;

    /// <summary>
    /// The toggle groups come on only after the controls have their values. The layout rebuild is
    /// passed as firstRun, which InitializeCommon awaits after the labels, so it measures
    /// translated text.
    /// </summary>
    public override Task Initialize() => InitializeCommon(() =>
    {
        InitNavigation();
        InitVideo();
        InitAudio();
        InitGame();
        EnableToggleGroups(true);
        EnableSwipes(PlatformInfo.DeviceType == DeviceKind.Handheld);
        return Task.CompletedTask;
    }, firstRun: ForceLayoutGroupsRebuild);

    protected override void Awake()
    {
        base.Awake();
        // The argument true includes inactive children, which matters because SetSection keeps all
        // but one section inactive.
        m_layoutGroups = [.. GetComponentsInChildren<LayoutGroup>(true)];
        m_toggleGroups = [.. GetComponentsInChildren<ToggleGroup>(true)];
        EnableToggleGroups(false);
    }

    protected override void OnExternalScreenModeChange() => InitDesktopVideo();

    protected override bool WaitsBeforeLayoutQuestion => true;

    /// <summary>
    /// Entries may be null when a dropdown is not assigned. The skip-type dropdown exists only in
    /// this layout, so it is refilled through RefillOwn.
    /// </summary>
    protected override IEnumerable<Dropdown?> TranslatedDropdownsInRefillOrder()
    {
        yield return m_fontsDropdown;
        yield return m_aspectModeDropdown;
        yield return m_displayModeDropdown;
        yield return m_gameAppearanceDropdown;
        yield return m_skipModeDropdown;
        yield return m_skipTypeDropdown;
        yield return m_guiTypeDropdown;
    }

    /// <summary>
    /// Any dropdown other than the skip-type one is ignored here.
    /// </summary>
    protected override void RefillOwn(Dropdown dropdown)
    {
        if (dropdown == m_skipTypeDropdown)
            InitSkipTypeDropdown();
    }

    /// <summary>
    /// New texts can change sizes, so the layout is rebuilt last, after both the dropdowns and the
    /// title have changed.
    /// </summary>
    protected override async Task RefillTranslatedDropdowns()
    {
        await base.RefillTranslatedDropdowns();
        UpdateSectionTitle();
        await ForceLayoutGroupsRebuild();
    }

    /// <summary>
    /// Keeps the toggle groups off while the question is open.
    /// </summary>
    public override async Task<bool> PromptResolution(int width, int height, int refreshRate, Action? callback)
    {
        EnableToggleGroups(false);
        try
        {
            // The await is needed: returning the task directly would run the finally block, and
            // enable the groups, before the question is answered.
            return await base.PromptResolution(width, height, refreshRate, callback);
        }
        finally
        {
            EnableToggleGroups(true);
        }
    }

    /// <summary>
    /// The groups are enabled before the base class does its own work.
    /// </summary>
    protected override void AfterEdit()
    {
        EnableToggleGroups(true);
        base.AfterEdit();
    }

    private void InitNavigation()
    {
        if (m_navMenu is null)
            return;
        // Removing the handler first leaves one subscription however often the screen opens.
        // Subscribing before Initialize means a selection raised during that call is not missed.
        m_navMenu.OnSelectionChange -= HandleSectionChange;
        m_navMenu.OnSelectionChange += HandleSectionChange;
        m_navMenu.Initialize();
    }

    private void HandleSectionChange(NavMenuItem item)
    {
        // Tabs are told apart by the exact name of their object, so renaming one in the scene
        // makes its selection throw.
        m_currentSection = item.GameObject.Name switch
        {
            "video" => 0,
            "audio" => 1,
            "game" => 2,
            var other => throw new NotImplementedException($"The settings have no section '{other}'"),
        };
        SetSection(m_currentSection);
    }

    private void SetSection(int index)
    {
        // Exactly the section at the index stays active; an index past the end would hide them
        // all.
        for (int i = 0; i < m_sections.Length; i++)
            m_sections[i].SetActive(i == index);
        UpdateSectionTitle();
    }

    private void UpdateSectionTitle()
    {
        // The length check covers m_sections while it is still empty, when index 0 has no section
        // to name.
        if (TitleLabel is not null && m_currentSection < m_sections.Length)
        {
            TitleLabel.KeyName = m_sections[m_currentSection].Name;
            TitleLabel.UpdateText();
        }
    }

    /// <summary>
    /// The labels read the slider's own value, so ShowPercent must follow SetValue. A MasterVol of
    /// 0.5 puts the slider at 50 and the label at "50%".
    /// </summary>
    private void InitAudio()
    {
        SetValue(m_masterSlider, GetOutputAudioValue(MasterVol), HandleMasterSliderChanged);
        SetValue(m_musicSlider, GetOutputAudioValue(MusicVol), HandleMusicSliderChanged);
        SetValue(m_sfxSlider, GetOutputAudioValue(SfxVol), HandleSfxSliderChanged);
        SetValue(m_ambienceSlider, GetOutputAudioValue(AmbienceVol), HandleAmbienceSliderChanged);
        ShowPercent(m_masterValueText, m_masterSlider);
        ShowPercent(m_musicValueText, m_musicSlider);
        ShowPercent(m_sfxValueText, m_sfxSlider);
        ShowPercent(m_ambienceValueText, m_ambienceSlider);
        SetValue(m_musicOnPause, MusicWhilePaused, HandleMusicOnPauseToggleChanged);
    }

    private void InitGame()
    {
        InitLangsDropdown();
        InitFontDropdown();
        InitSkipTypeDropdown();
        InitSkipModeDropdown();
        if (m_textSpeedSlider is not null)
        {
            // The range is set before the value, so that the position is applied within 0 to 250.
            // A stored speed of 51 gives position 200.
            m_textSpeedSlider.MinValue = 0;
            m_textSpeedSlider.MaxValue = 250;
            SetValue(m_textSpeedSlider, TextSpeedToSlider(TextSpeed), HandleTextSpeedSliderChanged);
            // Called directly so that the labels match the slider on opening. It also recomputes
            // TextSpeed, and position 200 gives 51 again.
            HandleTextSpeedSliderChanged(m_textSpeedSlider.Value);
        }
        if (m_autoreadSpeedSlider is not null)
        {
            SetValue(m_autoreadSpeedSlider, AutoReadSpeed, HandleAutoreadSliderChanged);
            HandleAutoreadSliderChanged(m_autoreadSpeedSlider.Value);
        }
        SetValue(m_stopSkipToggle, !StopSkip, HandleStopSkipToggleChanged);
        SetValue(m_autosaveToggle, AutoSave, HandleAutoSaveToggleChanged);
        SetValue(m_autoreadToggle, AutoRead, HandleAutoreadToggleChanged);
        SetValue(m_tipsToggle, Tips, HandleTipsToggleChanged);
    }

    /// <summary>
    /// Fills from SkipTypes, the same array HandleSkipTypeDropdown indexes, so entry 1 is seen in
    /// both.
    /// </summary>
    private void InitSkipTypeDropdown() => Fill(m_skipTypeDropdown, SkipTypes, GetSkipTypeTranslation, SkipType, HandleSkipTypeDropdown);

    private void HandleSkipTypeDropdown(int index) => SkipType = SkipTypes[index];

    /// <summary>
    /// Position 0 stores 0 and shows the instant marker; 250 stores 1, the slowest speed, and 1
    /// stores 250. The number is also written while its label is disabled.
    /// </summary>
    private void HandleTextSpeedSliderChanged(float value)
    {
        bool instant = value <= 0;
        TextSpeed = SliderToTextSpeed(value);
        m_textSpeedInsant?.SetActive(instant);
        m_textSpeedValue?.SetActive(!instant);
        if (m_textSpeedValueText is not null)
        {
            m_textSpeedValueText.Enabled = !instant;
            m_textSpeedValueText.Text = TextSpeed.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// The raw value is stored, and only the label is scaled and rounded up: 0.25 is shown as 25.
    /// </summary>
    private void HandleAutoreadSliderChanged(float value)
    {
        AutoReadSpeed = value;
        if (m_autoreadSpeedText is not null)
            m_autoreadSpeedText.Text = AutoReadCaption(value).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Passes the new value to the volume handler, then redraws the label from the slider rather
    /// than from the argument. The three handlers below follow the same pattern.
    /// </summary>
    private void HandleMasterSliderChanged(float value)
    {
        HandleMasterVolume(value);
        ShowPercent(m_masterValueText, m_masterSlider);
    }

    private void HandleMusicSliderChanged(float value)
    {
        HandleMusicVolume(value);
        ShowPercent(m_musicValueText, m_musicSlider);
    }

    private void HandleSfxSliderChanged(float value)
    {
        HandleSfxVolume(value);
        ShowPercent(m_sfxValueText, m_sfxSlider);
    }

    private void HandleAmbienceSliderChanged(float value)
    {
        HandleAmbienceVolume(value);
        ShowPercent(m_ambienceValueText, m_ambienceSlider);
    }

    /// <summary>
    /// Does nothing when either the label or the slider is missing, so callers need no checks.
    /// </summary>
    private static void ShowPercent(UIText? label, Slider? slider)
    {
        if (label is not null && slider is not null)
            label.Text = AudioPercentPreProcessor(slider.Value);
    }

    private void EnableToggleGroups(bool state)
    {
        foreach (var group in m_toggleGroups)
            group.Enabled = state;
    }

    /// <summary>
    /// Waits one update before rebuilding, so that changes made in this frame are in place, and
    /// another before returning, so that callers continue after the rebuilt layout has had a frame.
    /// </summary>
    private async Task ForceLayoutGroupsRebuild()
    {
        await Frame.NextUpdate(TaskKiller.GlobalToken);
        foreach (var group in m_layoutGroups)
            LayoutRebuilder.ForceRebuildLayoutImmediate(group.RectTransform);
        await Frame.NextUpdate(TaskKiller.GlobalToken);
    }
}
