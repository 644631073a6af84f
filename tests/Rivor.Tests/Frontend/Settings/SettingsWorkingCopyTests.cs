/*
 * Checks how the settings screen moves values between the preference store and its own properties,
 * and how it converts them for sliders and captions. No menu is built: the modern screen is added
 * to a bare object, and the tests call LoadPrefs, SavePrefs and the static converters directly.
 * PrefsManager and PlayerPrefs are shared by the whole process, so the keys are cleared before and
 * after each test. Field turns a named setting into a float so that one theory can cover flags,
 * enums and numbers.
 */
using Rivor.Engine.Platform;
using Rivor.Engine.Scenes;
using Rivor.Game;

namespace Rivor.Tests.Frontend.Settings;

/// <summary>The settings' working copy: its defaults, its bool encoding, its round trip and the sliders' scales.</summary>
[Collection(FrameLoopCollection.Name)]
public sealed class SettingsWorkingCopyTests : IDisposable
{
    private readonly TestFrames m_frames = new();
    private readonly GameObject m_root = new("settings under test");
    private readonly SettingsC m_screen;

    public SettingsWorkingCopyTests()
    {
        // A value left in the store would hide the defaults, so the keys go before the screen
        // exists.
        foreach (var key in Keys)
            PlayerPrefs.DeleteKey(key);
        m_screen = m_root.AddComponent<SettingsC_modern>();
    }

    /// <summary>
    /// Holds refreshrate as well, though Field has no case for it, because SavePrefs writes that
    /// key from the display.
    /// </summary>
    private static readonly string[] Keys =
    [
        "fontsize", "app_runinbg", "gui_type", "vhs_skip", "game_appearance", "anim_sprites", "anim_bg", "master_vol",
        "music_vol", "sfx_vol", "ambience_vol", "music_paused", "skip_type", "skip_instant", "skip_stop", "autosave",
        "textspeed", "autoread", "autoread_delay", "show_achievements", "show_tips", "refreshrate",
    ];

    public void Dispose()
    {
        EngineObject.Destroy(m_root);
        // The step after Destroy gives the component its frame to go away before the keys are
        // deleted, so nothing it does on its way out outlasts the clean-up.
        m_frames.Step();
        foreach (var key in Keys)
            PlayerPrefs.DeleteKey(key);
    }

    /// <summary>
    /// Flags become 1 or 0 and enums their number, the same encoding the store uses. An unknown key
    /// throws, so a new theory row needs a case here.
    /// </summary>
    private static float Field(SettingsC s, string key) => key switch
    {
        "fontsize" => (float)s.FontSize,
        "app_runinbg" => s.RunInBg ? 1 : 0,
        "gui_type" => (float)s.GUIType,
        "vhs_skip" => s.VHSOnSkip ? 1 : 0,
        "game_appearance" => (float)s.GameAppearance,
        "anim_sprites" => s.CharsAnim ? 1 : 0,
        "anim_bg" => s.BgAnim ? 1 : 0,
        "master_vol" => s.MasterVol,
        "music_vol" => s.MusicVol,
        "sfx_vol" => s.SfxVol,
        "ambience_vol" => s.AmbienceVol,
        "music_paused" => s.MusicWhilePaused ? 1 : 0,
        "skip_type" => (float)s.SkipType,
        "skip_instant" => (float)s.SkipMode,
        "skip_stop" => s.StopSkip ? 1 : 0,
        "autosave" => s.AutoSave ? 1 : 0,
        "textspeed" => s.TextSpeed,
        "autoread" => s.AutoRead ? 1 : 0,
        "autoread_delay" => s.AutoReadSpeed,
        "show_achievements" => s.Achievements ? 1 : 0,
        "show_tips" => s.Tips ? 1 : 0,
        _ => throw new ArgumentOutOfRangeException(nameof(key)),
    };

    [Theory]
    [InlineData("fontsize", 21f)]
    [InlineData("app_runinbg", 0f)]
    [InlineData("gui_type", 0f)]
    [InlineData("vhs_skip", 1f)]
    [InlineData("game_appearance", 0f)]
    [InlineData("anim_sprites", 1f)]
    [InlineData("anim_bg", 1f)]
    [InlineData("master_vol", 1f)]
    [InlineData("music_vol", 0.5f)]
    [InlineData("sfx_vol", 0.4f)]
    [InlineData("ambience_vol", 0.5f)]
    [InlineData("music_paused", 0f)]
    [InlineData("skip_type", 1f)]
    [InlineData("skip_instant", 0f)]
    [InlineData("skip_stop", 1f)]
    [InlineData("autosave", 1f)]
    [InlineData("textspeed", 50f)]
    [InlineData("autoread", 0f)]
    [InlineData("autoread_delay", 2.5f)]
    [InlineData("show_achievements", 1f)]
    [InlineData("show_tips", 0f)]
    public void Each_key_loads_its_default_and_comes_back_as_saved(string key, float defaultValue)
    {
        m_screen.LoadPrefs();
        Assert.Equal(defaultValue, Field(m_screen, key));

        // A changed value goes to the store only when saved, and a new load reads it back.
        bool isFloat = key.EndsWith("_vol", StringComparison.Ordinal) || key == "autoread_delay";
        // Picks a value that differs from the default: 0 becomes 1, 1 becomes 0, 21 becomes 22,
        // and the float settings take 0.3, which is the default of none of them.
        float changed = isFloat ? 0.3f : defaultValue == 1f ? 0f : defaultValue == 0f ? 1f : defaultValue + 1;
        if (isFloat)
            PrefsManager.SetFloat(key, changed);
        else
            PrefsManager.SetInt(key, (int)changed);
        m_screen.LoadPrefs();
        // The key is deleted between load and save, so the value read at the end can only have
        // come from the screen's working copy.
        PlayerPrefs.DeleteKey(key);
        m_screen.SavePrefs();
        Assert.Equal(changed, isFloat ? PlayerPrefs.GetFloat(key, -1) : PlayerPrefs.GetInt(key, -1));
    }

    [Theory]
    [InlineData("app_runinbg")]
    [InlineData("anim_sprites")]
    [InlineData("skip_stop")]
    [InlineData("show_achievements")]
    public void A_flag_reads_true_only_at_one_and_is_written_as_one_or_zero(string key)
    {
        // 2 is neither of the two written values. It loads as false, and the save then replaces it
        // with 0, so the odd number does not survive a round trip.
        PrefsManager.SetInt(key, 2);
        m_screen.LoadPrefs();
        Assert.Equal(0f, Field(m_screen, key));
        m_screen.SavePrefs();
        Assert.Equal(0, PlayerPrefs.GetInt(key, -1));
    }

    [Fact]
    public void The_refresh_rate_is_written_from_the_display_and_the_aspect_mode_from_the_mode_in_force()
    {
        AspectModeManager.AspectMode = AspectMode.Dynamic;
        try
        {
            // The stored 1 contradicts the dynamic mode in force. Loading must follow the mode,
            // and saving must then write 0 over the 1.
            PrefsManager.SetInt("scalemode_strips", 1);
            m_screen.LoadPrefs();
            Assert.Equal(AspectMode.Dynamic, m_screen.AspectMode);
            m_screen.SavePrefs();
            Assert.Equal(0, PlayerPrefs.GetInt("scalemode_strips", -1));
            Assert.Equal(Screen.RefreshRate, PlayerPrefs.GetInt("refreshrate", -1));
        }
        finally
        {
            // The mode is static and this key is not in Keys, so the general clean-up covers
            // neither.
            AspectModeManager.AspectMode = AspectMode.Fixed;
            PlayerPrefs.DeleteKey("scalemode_strips");
        }
    }

    /// <summary>
    /// Above zero the slider is 251 minus the speed, so 50 gives 201 and 250 gives 1. Zero, the
    /// instant setting, stays at 0.
    /// </summary>
    [Theory]
    [InlineData(50, 201f)]
    [InlineData(250, 1f)]
    [InlineData(1, 250f)]
    [InlineData(0, 0f)]
    [InlineData(-3, 0f)]
    public void The_text_speed_slider_runs_from_instant_through_fast_to_slow(int speed, float slider)
    {
        Assert.Equal(slider, SettingsC.TextSpeedToSlider(speed));
        // A negative speed shares slider position 0 with instant, so -3 comes back as 0 and not as
        // itself.
        Assert.Equal(Math.Max(speed, 0), SettingsC.SliderToTextSpeed(slider));
    }

    [Theory]
    [InlineData(0.5f, 50f, "50%")]
    [InlineData(0.3f, 30f, "30%")]
    [InlineData(1f, 100f, "100%")]
    public void A_volume_is_a_hundredth_of_its_slider(float volume, float slider, string caption)
    {
        // Compared to a few decimals because multiplying and dividing a float such as 0.3 by 100
        // need not be exact.
        Assert.Equal(slider, SettingsC.GetOutputAudioValue(volume), 3);
        Assert.Equal(volume, SettingsC.GetTargetAudioValue(slider), 5);
        Assert.Equal(caption, SettingsC.AudioPercentPreProcessor(slider));
    }

    /// <summary>
    /// 0.504 is 50.4 hundredths and shows as 51, while 0.5 is exactly 50 and must not be pushed up
    /// to 51.
    /// </summary>
    [Theory]
    [InlineData(2.5f, "250")]
    [InlineData(0.5f, "50")]
    [InlineData(5f, "500")]
    [InlineData(0.504f, "51")]
    public void The_auto_read_caption_rounds_up_its_hundredths(float value, string caption) =>
        Assert.Equal(caption, SettingsC_modern.AutoReadSpeedPreProcessor(value));

    [Fact]
    public void The_option_texts_refuse_values_outside_their_lists_by_parameter_name()
    {
        // ParamName is compared too, so renaming one of these parameters breaks the test.
        Assert.Equal("mode", Assert.Throws<ArgumentOutOfRangeException>(() => SettingsC.GetScreenModeTranslation(FullScreenMode.MaximizedWindow)).ParamName);
        Assert.Equal("size", Assert.Throws<ArgumentOutOfRangeException>(() => SettingsC.GetFontSizeTranslation((FontSize)30)).ParamName);
        Assert.Equal("type", Assert.Throws<ArgumentOutOfRangeException>(() => SettingsC.GetSkipTypeTranslation((SkipType)7)).ParamName);
        Assert.DoesNotContain(FullScreenMode.MaximizedWindow, m_screen.DisplayModes);
    }
}
