/*
 * Runs the settings screen that shows its sections together in scrolling columns, so it needs no
 * tabs or section title. Initialize passes InitializeCommon a callback that fills the video, audio
 * and game controls, and another that resets the scroll positions on each opening. Handlers write
 * the player's changes into the working copy. Slider captions are not written here: each slider's
 * caption controller is given a function that turns a position into text.
 */
using System.Globalization;
using Rivor.Engine.Platform;
using Rivor.Engine.UI;

namespace Rivor;

/// <summary>The settings screen of the modern layout: video, audio and game side by side in scrolling columns.</summary>
public sealed class SettingsC_modern : SettingsC
{
    internal Slider? m_masterSlider, m_musicSlider, m_sfxSlider, m_ambienceSlider, m_textSpeedSlider, m_autoreadSpeedSlider;
    internal Toggle? m_skipTypeToggle, m_achievementsToggle;
    private ScrollRect[] m_scrollRects = [];

    internal IReadOnlyList<ScrollRect> ScrollRects => m_scrollRects;

    /// <summary>
    /// Passes no firstRun, so the first opening differs from later ones only by the shared label
    /// setup.
    /// </summary>
    public override Task Initialize() => InitializeCommon(() =>
    {
        InitVideo();
        InitAudio();
        InitGame();
        return Task.CompletedTask;
    }, everyRun: () =>
    {
        // Scroll positions would otherwise carry over from the last visit, since the same screen
        // is reopened.
        foreach (var scroll in m_scrollRects)
            scroll.VerticalNormalizedPosition = 1;
    });

    protected override void Awake()
    {
        base.Awake();
        m_scrollRects = [.. GetComponentsInChildren<ScrollRect>(true)];
    }

    /// <summary>
    /// Covers a screen destroyed while still open. After Uninitialize the flag is already false, so
    /// the preferences are not saved again.
    /// </summary>
    protected override void OnDestroy()
    {
        if (Initialized)
            SavePrefs();
        base.OnDestroy();
    }

    protected override void OnExternalScreenModeChange() => InitDesktopVideo();

    /// <summary>
    /// The display-mode dropdown is included on desktop only, and last; the others are listed on
    /// every device.
    /// </summary>
    protected override IEnumerable<Dropdown?> TranslatedDropdownsInRefillOrder()
    {
        yield return m_fontsDropdown;
        yield return m_aspectModeDropdown;
        yield return m_skipModeDropdown;
        yield return m_guiTypeDropdown;
        yield return m_gameAppearanceDropdown;
        if (PlatformInfo.DeviceType == DeviceKind.Desktop)
            yield return m_displayModeDropdown;
    }

    /// <summary>
    /// The sliders pass straight to the shared volume handlers, because the caption controllers,
    /// not this class, show the percentages.
    /// </summary>
    private void InitAudio()
    {
        SetValue(m_masterSlider, GetOutputAudioValue(MasterVol), HandleMasterVolume);
        SetValue(m_musicSlider, GetOutputAudioValue(MusicVol), HandleMusicVolume);
        SetValue(m_ambienceSlider, GetOutputAudioValue(AmbienceVol), HandleAmbienceVolume);
        SetValue(m_sfxSlider, GetOutputAudioValue(SfxVol), HandleSfxVolume);
        SetValue(m_musicOnPause, MusicWhilePaused, HandleMusicOnPauseToggleChanged);
        foreach (var slider in new[] { m_masterSlider, m_musicSlider, m_ambienceSlider, m_sfxSlider })
            AssignSliderPreProccessor(slider, AudioPercentPreProcessor);
    }

    private void InitGame()
    {
        InitLangsDropdown();
        InitFontDropdown();
        // Skip type is a toggle here rather than a dropdown: on means all, off means seen. The
        // enum is written Game.SkipType because plain SkipType is the field.
        SetValue(m_skipTypeToggle, SkipType == Game.SkipType.all, HandleSkipTypeToggleChanged);
        InitSkipModeDropdown();
        SetValue(m_stopSkipToggle, !StopSkip, HandleStopSkipToggleChanged);
        SetValue(m_autosaveToggle, AutoSave, HandleAutoSaveToggleChanged);
        if (m_textSpeedSlider is not null)
        {
            // Set before the value, so that the stored speed's position is applied within 0 to
            // 250: speed 1 sits at 250, speed 250 at 1.
            m_textSpeedSlider.MinValue = 0;
            m_textSpeedSlider.MaxValue = 250;
            SetValue(m_textSpeedSlider, TextSpeedToSlider(TextSpeed), HandleTextSpeedSliderChanged);
            AssignSliderPreProccessor(m_textSpeedSlider, TextSpeedPreProcessor);
        }
        SetValue(m_autoreadToggle, AutoRead, HandleAutoreadToggleChanged);
        if (m_autoreadSpeedSlider is not null)
        {
            AssignSliderPreProccessor(m_autoreadSpeedSlider, AutoReadSpeedPreProcessor);
            // The end captions come from the slider's own range through the same function as the
            // value's caption, so the three agree; a minimum of 0.25 would read 25.
            if (m_autoreadSpeedSlider.GetComponent<SliderValueAndCaptionTextController>() is { } captions)
            {
                captions.MinValueCaption = AutoReadCaption(m_autoreadSpeedSlider.MinValue).ToString(CultureInfo.InvariantCulture);
                captions.MaxValueCaption = AutoReadCaption(m_autoreadSpeedSlider.MaxValue).ToString(CultureInfo.InvariantCulture);
            }
            SetValue(m_autoreadSpeedSlider, AutoReadSpeed, HandleAutoreadSpeedSliderValueChanged);
        }
        SetValue(m_achievementsToggle, Achievements, HandleAchievementsToggleChanged);
        SetValue(m_tipsToggle, Tips, HandleTipsToggleChanged);
    }

    /// <summary>
    /// Does nothing when the slider is null or has no caption controller. The function is assigned,
    /// not added, so reopening the screen simply replaces it.
    /// </summary>
    private static void AssignSliderPreProccessor(Slider? slider, Func<float, string?> function)
    {
        if (slider?.GetComponent<SliderValueAndCaptionTextController>() is { } controller)
            controller.ValuePreProcessor = function;
    }

    /// <summary>
    /// Shows the speed rather than the slider's position: 200 reads "51".
    /// </summary>
    internal static string TextSpeedPreProcessor(float value) => CalculateOutputTextSpeed(value).ToString(CultureInfo.InvariantCulture);

    internal static string AutoReadSpeedPreProcessor(float value) => AutoReadCaption(value).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The reverse of the test in InitGame, so the toggle's state and the stored type convert both
    /// ways.
    /// </summary>
    private void HandleSkipTypeToggleChanged(bool state) => SkipType = state ? Game.SkipType.all : Game.SkipType.seen;

    /// <summary>
    /// Position 0 stores 0, which is instant; 200 stores 51.
    /// </summary>
    private void HandleTextSpeedSliderChanged(float value) => TextSpeed = SliderToTextSpeed(value);

    private void HandleAutoreadSpeedSliderValueChanged(float value) => AutoReadSpeed = value;

    private void HandleAchievementsToggleChanged(bool state) => Achievements = state;
}
