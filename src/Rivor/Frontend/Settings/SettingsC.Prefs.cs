/*
 * Moves the settings between the preference store and the fields the screen edits, and converts
 * between stored values and slider positions. LoadPrefs fills the fields group by group; the
 * controls' handlers then change them, and SavePrefs writes the groups back before one
 * PrefsManager.Save. Each load method has a save method that must use the same key and the same
 * encoding. The static helpers at the end hold the scales and captions that both layouts share.
 */
using Rivor.Engine.Platform;
using Rivor.Game;

namespace Rivor;

public abstract partial class SettingsC
{
    // The working copy of the preferences the screen edits; it reaches the store only through SavePrefs.
    public FontSize FontSize;
    public bool RunInBg;
    public AspectMode AspectMode;
    public GUIType GUIType;
    public bool VHSOnSkip;
    public GameAppearance GameAppearance;
    public bool CharsAnim;
    public bool BgAnim;
    /// <summary>
    /// The four volumes are kept at a hundredth of the slider's percentage: 0.5 here is 50 on the
    /// slider.
    /// </summary>
    public float MasterVol;
    public float MusicVol;
    public float SfxVol;
    public float AmbienceVol;
    public bool MusicWhilePaused;
    public SkipType SkipType;
    public SkipMode SkipMode;
    /// <summary>
    /// Both layouts show the opposite of this flag on their toggle, so true leaves the toggle off.
    /// </summary>
    public bool StopSkip;
    public bool AutoSave;
    /// <summary>
    /// 0 means instant; slider positions above 0 and up to 250 give speeds from 250 down to 1.
    /// </summary>
    public int TextSpeed;
    public bool AutoRead;
    /// <summary>
    /// Kept exactly as the slider gives it; only the caption is scaled by 100.
    /// </summary>
    public float AutoReadSpeed;
    public bool Achievements;
    public bool Tips;


    /// <summary>
    /// Overwrites every field of the working copy, so edits not yet saved are lost.
    /// </summary>
    public void LoadPrefs()
    {
        LoadFontPrefs();
        LoadVideoPrefs();
        LoadAudioPrefs();
        LoadGamePrefs();
    }

    /// <summary>
    /// The groups are set first and Save is called once at the end, so that it covers all of them.
    /// </summary>
    public void SavePrefs()
    {
        SaveFontPrefs();
        SaveVideoPrefs();
        SaveAudioPrefs();
        SaveGamePrefs();
        PrefsManager.Save();
    }

    /// <summary>
    /// Enums are stored as their numbers, here and below, so renumbering an enum's members changes
    /// the meaning of preferences already saved. The cast does not check that the number names a
    /// member.
    /// </summary>
    private void LoadFontPrefs() => FontSize = (FontSize)PrefsManager.GetInt(GlobalConsts.FontSizePref);

    private void SaveFontPrefs() => PrefsManager.SetInt(GlobalConsts.FontSizePref, (int)FontSize);

    private void LoadVideoPrefs()
    {
        RunInBg = ReadFlag(GlobalConsts.RunInBgPref);
        // Taken from the manager rather than from the store, although SaveVideoPrefs writes it
        // under AspectModePref.
        AspectMode = AspectModeManager.AspectMode;
        GUIType = (GUIType)PrefsManager.GetInt(GlobalConsts.GUITypePref);
        // This flag goes through GetBool and SetBool, not ReadFlag and WriteFlag; change both
        // sides together or neither.
        VHSOnSkip = PrefsManager.GetBool(GlobalConsts.VHSOnSkipPref);
        GameAppearance = (GameAppearance)PrefsManager.GetInt(GlobalConsts.GameAppearancePref);
        CharsAnim = ReadFlag(GlobalConsts.AnimSpritesPref);
        BgAnim = ReadFlag(GlobalConsts.AnimBgPref);
    }

    private void SaveVideoPrefs()
    {
        WriteFlag(GlobalConsts.RunInBgPref, RunInBg);
        PrefsManager.SetInt(GlobalConsts.AspectModePref, (int)AspectMode);
        PrefsManager.SetInt(GlobalConsts.GUITypePref, (int)GUIType);
        PrefsManager.SetBool(GlobalConsts.VHSOnSkipPref, VHSOnSkip);
        PrefsManager.SetInt(GlobalConsts.GameAppearancePref, (int)GameAppearance);
        WriteFlag(GlobalConsts.AnimSpritesPref, CharsAnim);
        WriteFlag(GlobalConsts.AnimBgPref, BgAnim);
        // The refresh rate has no field in the working copy: the screen's current rate is written
        // at the moment of saving.
        PrefsManager.SetInt(GlobalConsts.RefreshRate, Screen.RefreshRate);
    }

    private void LoadAudioPrefs()
    {
        MasterVol = PrefsManager.GetFloat(GlobalConsts.MasterVolPref);
        MusicVol = PrefsManager.GetFloat(GlobalConsts.MusicVolPref);
        SfxVol = PrefsManager.GetFloat(GlobalConsts.SfxVolPref);
        AmbienceVol = PrefsManager.GetFloat(GlobalConsts.AmbienceVolPref);
        MusicWhilePaused = ReadFlag(GlobalConsts.MusicOnPausePref);
    }

    private void SaveAudioPrefs()
    {
        PrefsManager.SetFloat(GlobalConsts.MasterVolPref, MasterVol);
        PrefsManager.SetFloat(GlobalConsts.MusicVolPref, MusicVol);
        PrefsManager.SetFloat(GlobalConsts.SfxVolPref, SfxVol);
        PrefsManager.SetFloat(GlobalConsts.AmbienceVolPref, AmbienceVol);
        WriteFlag(GlobalConsts.MusicOnPausePref, MusicWhilePaused);
    }

    private void LoadGamePrefs()
    {
        SkipType = (SkipType)PrefsManager.GetInt(GlobalConsts.SkipTypePref);
        SkipMode = (SkipMode)PrefsManager.GetInt(GlobalConsts.SkipModePref);
        StopSkip = ReadFlag(GlobalConsts.SkipStopPref);
        AutoSave = ReadFlag(GlobalConsts.AutoSavePref);
        TextSpeed = PrefsManager.GetInt(GlobalConsts.TextSpeedPref);
        AutoRead = ReadFlag(GlobalConsts.AutoReadPref);
        AutoReadSpeed = PrefsManager.GetFloat(GlobalConsts.AutoReadSpeedPref);
        Achievements = ReadFlag(GlobalConsts.ShowAchievementsPref);
        Tips = ReadFlag(GlobalConsts.ShowTipsPrefs);
    }

    private void SaveGamePrefs()
    {
        PrefsManager.SetInt(GlobalConsts.SkipTypePref, (int)SkipType);
        PrefsManager.SetInt(GlobalConsts.SkipModePref, (int)SkipMode);
        WriteFlag(GlobalConsts.SkipStopPref, StopSkip);
        WriteFlag(GlobalConsts.AutoSavePref, AutoSave);
        PrefsManager.SetInt(GlobalConsts.TextSpeedPref, TextSpeed);
        WriteFlag(GlobalConsts.AutoReadPref, AutoRead);
        PrefsManager.SetFloat(GlobalConsts.AutoReadSpeedPref, AutoReadSpeed);
        WriteFlag(GlobalConsts.ShowAchievementsPref, Achievements);
        WriteFlag(GlobalConsts.ShowTipsPrefs, Tips);
    }

    /// <summary>
    /// Only 1 counts as true; 0, 2 or -1 all read as false.
    /// </summary>
    private static bool ReadFlag(string key) => PrefsManager.GetInt(key) == 1;

    /// <summary>
    /// Writes exactly the 1 or 0 that ReadFlag expects.
    /// </summary>
    private static void WriteFlag(string key, bool value) => PrefsManager.SetInt(key, value ? 1 : 0);

    /// <summary>
    /// Stored volume to slider position, the inverse of GetTargetAudioValue: 0.25 becomes 25, and
    /// 25 goes back to 0.25. Neither direction clamps its input.
    /// </summary>
    public static float GetOutputAudioValue(float pref) => pref * 100f;

    public static float GetTargetAudioValue(float slider) => slider / 100f;

    /// <summary>Letters per second of a text-speed slider position, and the slider position of a speed: the scale runs both ways.</summary>
    public static int CalculateOutputTextSpeed(float value) => (int)MathF.Truncate(250f - value) + 1;

    /// <summary>The text-speed slider's position for a stored speed: 0 is instant.</summary>
    public static float TextSpeedToSlider(int textSpeed) => textSpeed <= 0 ? 0 : CalculateOutputTextSpeed(textSpeed);

    /// <summary>The stored speed of a text-speed slider position.</summary>
    public static int SliderToTextSpeed(float value) => value > 0 ? CalculateOutputTextSpeed(value) : 0;

    /// <summary>The caption of a volume slider; the whole percentages a step lands on are made once, so a step allocates nothing.</summary>
    public static string AudioPercentPreProcessor(float value) =>
        value >= 0 && value < s_percentTexts.Length && value == MathF.Floor(value)
            ? s_percentTexts[(int)value]
            : FormatPercent(value);

    /// <summary>
    /// Holds 101 texts, "0%" to "100%", with the index equal to the percentage.
    /// AudioPercentPreProcessor takes 37 from here, while 37.5 or 120 is formatted anew.
    /// </summary>
    private static readonly string[] s_percentTexts = [.. Enumerable.Range(0, 101).Select(i => FormatPercent(i))];

    /// <summary>
    /// The invariant culture keeps the decimal separator a point: 37.5 gives "37.5%" in any system
    /// language.
    /// </summary>
    private static string FormatPercent(float value) => string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}%", value);

    /// <summary>
    /// Rounds up to a whole number: 0.25 gives 25, and 0.255 gives 26.
    /// </summary>
    public static int AutoReadCaption(float value) => (int)MathF.Ceiling(value * 100f);
}
