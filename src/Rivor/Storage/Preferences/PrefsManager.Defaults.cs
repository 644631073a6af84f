namespace Rivor;

public static partial class PrefsManager
{
    /// <summary>The numeric defaults; two differ between desktop and other devices.</summary>
    internal static Dictionary<string, float> CreateNumericDefaults(bool desktop) => new()
    {
        [GlobalConsts.AspectModePref] = 1,
        [GlobalConsts.GUITypePref] = desktop ? 0 : 1,
        [GlobalConsts.TextSpeedPref] = 50,
        [GlobalConsts.FontSizePref] = desktop ? 21 : 28,
        [GlobalConsts.AutoReadPref] = 0,
        [GlobalConsts.AutoReadSpeedPref] = 2.5f,
        [GlobalConsts.MasterVolPref] = 1,
        [GlobalConsts.MusicVolPref] = 0.5f,
        [GlobalConsts.SfxVolPref] = 0.4f,
        [GlobalConsts.AmbienceVolPref] = 0.5f,
        [GlobalConsts.SkipTypePref] = 1,
        [GlobalConsts.SkipModePref] = 0,
        [GlobalConsts.SkipStopPref] = 1,
        [GlobalConsts.AnimSpritesPref] = 1,
        [GlobalConsts.AnimBgPref] = 1,
        [GlobalConsts.RunInBgPref] = 0,
        [GlobalConsts.AutoSavePref] = 1,
        [GlobalConsts.ShowTipsPrefs] = 0,
        [GlobalConsts.ShowAchievementsPref] = 1,
        [GlobalConsts.VHSOnSkipPref] = 1,
        [GlobalConsts.GameAppearancePref] = 0,
    };
}
