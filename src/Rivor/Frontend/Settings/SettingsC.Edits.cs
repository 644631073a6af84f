/*
 * Turns changes of the settings controls into preferences and fills the controls from those
 * preferences. Simple handlers only store the value, or also pass it to the sound manager; those
 * that ask, fade or wait run inside RunEdit, which keeps the input off meanwhile. Dropdown
 * handlers receive an index and look it up in the array or collection the dropdown was filled
 * from, so both must keep the same order. SetValue and Fill detach the handler while they write. A
 * language change fills the translated dropdowns again through the same Init methods used at the
 * start.
 */
using Rivor.Engine.Loop;
using Rivor.Engine.Platform;
using Rivor.Engine.Scenes;
using Rivor.Engine.UI;
using Rivor.Game;

namespace Rivor;

public abstract partial class SettingsC
{
    public const float FadeDuration = 0.7f;

    /// <summary>
    /// Set by an edit that hands the screen over and read when RunEdit ends, to leave the input
    /// off.
    /// </summary>
    private bool m_keepInputOff;

    // The controls both layouts have; the screen's template sets them.
    internal GameObject? m_displayModeHolder, m_resolutionHolder, m_refreshRateHolder, m_runInBgHolder;
    internal Dropdown? m_displayModeDropdown, m_resolutionDropdown, m_refreshRateDropdown;
    internal Dropdown? m_aspectModeDropdown, m_guiTypeDropdown, m_gameAppearanceDropdown;
    internal Dropdown? m_langsDropdown, m_fontsDropdown, m_skipModeDropdown;
    internal Toggle? m_runInBgToggle, m_vhsOnSkipToggle, m_charsAnimationToggle, m_bgAnimatonToggle, m_musicOnPause;
    internal Toggle? m_stopSkipToggle, m_autosaveToggle, m_autoreadToggle, m_tipsToggle;
    internal Button? m_returnBtn;
    protected LangsCollection? m_langs;
    internal RichTextTranslation? TitleLabel;

    /// <summary>Raised when an edit that waits (a question, a fade) has ended, well or not.</summary>
    internal event Action? EditEnded;

    /// <summary>
    /// Runs an edit with the screen's input off. A failing edit is logged; the input comes back whatever happens,
    /// unless the edit has handed the screen over (a layout change).
    /// </summary>
    protected async Task RunEdit(Func<Task> edit)
    {
        EnableInput(false);
        // Cleared for each edit, so a hand-over by an earlier one does not keep the input off
        // after this one.
        m_keepInputOff = false;
        try
        {
            await edit();
        }
        catch (Exception e) when (!TaskKiller.Killed)
        {
            // The handlers drop the task RunEdit returns, so a failure not logged here would go
            // unnoticed. Once TaskKiller.Killed is true, the filter lets the exception pass and
            // only the finally block runs.
            Log.Exception(e, this);
        }
        finally
        {
            // A destroyed screen or one handed over gets no input back, but EditEnded is raised in
            // those cases too.
            if (!m_keepInputOff && !IsDestroyed)
                AfterEdit();
            EditEnded?.Invoke();
        }
    }

    /// <summary>Gives the screen its input back after an edit.</summary>
    protected virtual void AfterEdit() => EnableInput(true);

    protected void HandleAspectModeDropdownValueChanged(int index) => _ = RunEdit(async () =>
    {
        var chosen = AspectModes[index];
        // Applied before the question so the player judges the real picture. The AspectMode
        // preference changes only on acceptance, so it still holds the old mode to return to on a
        // refusal.
        AspectModeManager.AspectMode = chosen;
        // The question is skipped for Fixed and for a screen of exactly 16:9: 1920x1080 equals
        // 16/9 and is accepted at once, while 1366x768 gives about 1.779 and is asked about.
        if (chosen == AspectMode.Fixed || (float)Screen.Width / Screen.Height == 16f / 9f || await ConfirmSettings())
        {
            AspectMode = chosen;
            return;
        }
        AspectModeManager.AspectMode = AspectMode;
        SetValue(m_aspectModeDropdown, Array.IndexOf(AspectModes, AspectMode), HandleAspectModeDropdownValueChanged);
    });

    protected void HandleGUITypeDropdownValueChanged(int index) => _ = RunEdit(async () =>
    {
        if (WaitsBeforeLayoutQuestion)
            await Frame.NextUpdate(TaskKiller.GlobalToken);
        // Unlike the aspect mode, nothing is applied before the answer, so a refusal only has to
        // set the dropdown back to the stored type.
        if (!await ConfirmSettings())
        {
            SetValue(m_guiTypeDropdown, Array.IndexOf(GUITypes, GUIType), HandleGUITypeDropdownValueChanged);
            return;
        }
        var fade = ScreenFader.HasInstance ? ScreenFader.Instance!.Fade(true, FadeDuration) : Task.CompletedTask;
        var music = SoundManager.Instance?.MusicChannel is { } channel ? channel.Stop() : Task.CompletedTask;
        // The fade and the stopping of the music run side by side, and the reload waits for both.
        // A missing fader or music channel counts as already done.
        await Task.WhenAll(fade, music);
        GUIType = GUITypes[index];
        // Saved before the screen is torn down and the level reloads, so that the new type is
        // already in the preferences by then.
        SavePrefs();
        // Set before Uninitialize, so the input stays off even if the tear-down throws.
        m_keepInputOff = true;
        await Uninitialize();
        // The fade has already run, so the reload is told not to fade again. It is not awaited:
        // this edit ends while the level is still reloading.
        _ = LevelsManager.ReloadCurrentLevel(new LevelReloadArgs { PreventFading = true, PreventUnfading = true, PassedObject = Level.settings });
    });

    /// <summary>Whether one frame passes between the layout choice and its question.</summary>
    protected virtual bool WaitsBeforeLayoutQuestion => false;

    protected void HandleLangsDropdownChanged(int index) => _ = RunEdit(async () =>
    {
        // Taken once, so the same fader that covers the screen also uncovers it. The language
        // switch and the refill happen in between, out of sight; with no fader they happen at
        // once.
        var fader = ScreenFader.HasInstance ? ScreenFader.Instance : null;
        if (fader is not null)
            await fader.Fade(true, FadeDuration);
        // The collection is not null here, because InitLangsDropdown adds this handler only after
        // checking it.
        LangManager.ChangeLang(m_langs!.AtIndex(index).Code);
        await RefillTranslatedDropdowns();
        if (fader is not null)
            await fader.Fade(false, FadeDuration);
    });

    /// <summary>The dropdowns whose entries are translated, in the order the layout fills them again after a language change.</summary>
    protected abstract IEnumerable<Dropdown?> TranslatedDropdownsInRefillOrder();

    /// <summary>Raised for each dropdown filled again after a language change.</summary>
    internal event Action<Dropdown>? DropdownRefilled;

    /// <summary>
    /// Returns a finished task, as all the work is done in one go. The language change awaits it
    /// before fading back, so an override that spreads the refill over frames stays covered too.
    /// </summary>
    protected virtual Task RefillTranslatedDropdowns()
    {
        foreach (var dropdown in TranslatedDropdownsInRefillOrder())
        {
            if (dropdown is null)
                continue;
            Refill(dropdown);
            DropdownRefilled?.Invoke(dropdown);
        }
        return Task.CompletedTask;
    }

    private void Refill(Dropdown dropdown)
    {
        // Chosen by which field holds the dropdown. A control the layout lacks is a null field and
        // matches nothing, and a dropdown not named here goes to RefillOwn.
        if (dropdown == m_fontsDropdown) InitFontDropdown();
        else if (dropdown == m_aspectModeDropdown) InitAspectModeDropdown();
        else if (dropdown == m_skipModeDropdown) InitSkipModeDropdown();
        else if (dropdown == m_guiTypeDropdown) InitGUITypeDropdown();
        else if (dropdown == m_gameAppearanceDropdown) InitGameAppearanceDropdown();
        else if (dropdown == m_displayModeDropdown) InitDisplayModeDropdown();
        else RefillOwn(dropdown);
    }

    /// <summary>Fills again a translated dropdown only the layout has.</summary>
    protected virtual void RefillOwn(Dropdown dropdown) { }

    protected void HandleMasterVolume(float value)
    {
        // The converted value, not the raw slider position, is both stored and sent on, so the
        // preference and the sound agree. With no sound manager it is only stored. The three
        // handlers below work the same way.
        MasterVol = GetTargetAudioValue(value);
        SoundManager.Instance?.SetMasterVolume(MasterVol);
    }

    protected void HandleMusicVolume(float value)
    {
        MusicVol = GetTargetAudioValue(value);
        SoundManager.Instance?.SetGroupVolume(SoundMixerGroup.music, MusicVol);
    }

    protected void HandleSfxVolume(float value)
    {
        SfxVol = GetTargetAudioValue(value);
        SoundManager.Instance?.SetGroupVolume(SoundMixerGroup.sfx, SfxVol);
    }

    protected void HandleAmbienceVolume(float value)
    {
        AmbienceVol = GetTargetAudioValue(value);
        SoundManager.Instance?.SetGroupVolume(SoundMixerGroup.ambience, AmbienceVol);
    }

    protected void HandleVHSOnSkipToggleChanged(bool state) => VHSOnSkip = state;
    protected void HandleCharsAnimToggleChanged(bool state) => CharsAnim = state;
    protected void HandleBgAnimToggleChanged(bool state) => BgAnim = state;
    protected void HandleMusicOnPauseToggleChanged(bool state) => MusicWhilePaused = state;
    /// <summary>
    /// The toggle shows the opposite of the preference: switched on, it stores false. Code that
    /// fills this toggle has to negate StopSkip as well.
    /// </summary>
    protected void HandleStopSkipToggleChanged(bool state) => StopSkip = !state;
    protected void HandleAutoSaveToggleChanged(bool state) => AutoSave = state;
    protected void HandleAutoreadToggleChanged(bool state) => AutoRead = state;
    protected void HandleTipsToggleChanged(bool state) => Tips = state;
    protected void HandleGameAppearanceDropdownValueChanged(int index) => GameAppearance = GameAppearances[index];
    protected void HandleFontsDropdownChanged(int index) => FontSize = FontSizes[index];
    protected void HandleSkipModeDropdownValueChanged(int index) => SkipMode = SkipModes[index];

    // Filling: the listener is off while the value is set, so a fill never counts as an edit.

    protected static void SetValue(Dropdown? dropdown, int value, Action<int> listener)
    {
        // A layout may leave a control out; the call then does nothing, as in the other overloads
        // and in Fill.
        if (dropdown is null)
            return;
        dropdown.OnValueChanged.RemoveListener(listener);
        dropdown.SetValueWithoutNotify(value);
        dropdown.OnValueChanged.AddListener(listener);
    }

    protected static void SetValue(Slider? slider, float value, Action<float> listener)
    {
        if (slider is null)
            return;
        slider.OnValueChanged.RemoveListener(listener);
        // Assigned through the ordinary property, not a silent setter as for the dropdown, so here
        // the removed listener alone keeps the fill from reaching the handler.
        slider.Value = value;
        slider.OnValueChanged.AddListener(listener);
    }

    protected static void SetValue(Toggle? toggle, bool value, Action<bool> listener)
    {
        if (toggle is null)
            return;
        toggle.OnValueChanged.RemoveListener(listener);
        // This kind of toggle has its own call for taking a state at once, so it is told apart
        // before the plain IsOn is used.
        if (toggle is ModernGUI_toggle modern)
            modern.SetToggledInstant(value);
        else
            toggle.IsOn = value;
        toggle.OnValueChanged.AddListener(listener);
    }

    /// <summary>
    /// Fills a dropdown with the translated options; a value outside the list (a hand-edited preference) shows
    /// the first entry and stays stored until the player picks another.
    /// </summary>
    protected static void Fill<T>(Dropdown? dropdown, T[] options, Func<T, string?> translate, T value, Action<int> listener)
    {
        if (dropdown is null)
            return;
        dropdown.OnValueChanged.RemoveListener(listener);
        dropdown.ClearOptions();
        // A missing translation becomes an empty entry and is not left out; otherwise the entries
        // after it would shift and the handler would pick the wrong option from the array.
        dropdown.AddOptions(options.Select(o => translate(o) ?? string.Empty));
        dropdown.SetValueWithoutNotify(Math.Max(0, Array.IndexOf(options, value)));
        dropdown.OnValueChanged.AddListener(listener);
    }

    /// <summary>
    /// Each of these five asks for the translations anew and keeps the stored value, which is why
    /// Refill can call them after a language change.
    /// </summary>
    protected void InitAspectModeDropdown() => Fill(m_aspectModeDropdown, AspectModes, GetAspectModeTranslation, AspectMode, HandleAspectModeDropdownValueChanged);
    protected void InitGUITypeDropdown() => Fill(m_guiTypeDropdown, GUITypes, GetGUITypeTranslation, GUIType, HandleGUITypeDropdownValueChanged);
    protected void InitGameAppearanceDropdown() => Fill(m_gameAppearanceDropdown, GameAppearances, GetAppearanceTypeTranslation, GameAppearance, HandleGameAppearanceDropdownValueChanged);
    protected void InitFontDropdown() => Fill(m_fontsDropdown, FontSizes, GetFontSizeTranslation, FontSize, HandleFontsDropdownChanged);
    protected void InitSkipModeDropdown() => Fill(m_skipModeDropdown, SkipModes, GetSkipModeTranslation, SkipMode, HandleSkipModeDropdownValueChanged);

    protected void InitLangsDropdown()
    {
        if (m_langsDropdown is null || m_langs is null)
            return;
        m_langsDropdown.OnValueChanged.RemoveListener(HandleLangsDropdownChanged);
        m_langsDropdown.ClearOptions();
        m_langsDropdown.AddOptions(m_langs.Select(l => l.Name));
        // With no current language, or one the collection does not find, the first entry is shown;
        // the language itself is not changed.
        m_langsDropdown.SetValueWithoutNotify(Math.Max(0, LangManager.CurrentLang is { } current ? m_langs.IndexOfValue(current) : 0));
        m_langsDropdown.OnValueChanged.AddListener(HandleLangsDropdownChanged);
    }

    /// <summary>The video rows every layout fills the same way.</summary>
    protected void InitVideo()
    {
        // The display mode, size, rate and background rows are shown and filled on desktop only;
        // elsewhere they are hidden and their controls are not filled here. The rows after them
        // are filled on every device.
        bool desktop = PlatformInfo.DeviceType == DeviceKind.Desktop;
        m_displayModeHolder?.SetActive(desktop);
        m_resolutionHolder?.SetActive(desktop);
        m_refreshRateHolder?.SetActive(desktop);
        m_runInBgHolder?.SetActive(desktop);
        if (desktop)
            InitDesktopVideo();
        InitAspectModeDropdown();
        InitGUITypeDropdown();
        SetValue(m_vhsOnSkipToggle, VHSOnSkip, HandleVHSOnSkipToggleChanged);
        InitGameAppearanceDropdown();
        SetValue(m_charsAnimationToggle, CharsAnim, HandleCharsAnimToggleChanged);
        SetValue(m_bgAnimatonToggle, BgAnim, HandleBgAnimToggleChanged);
    }
}
