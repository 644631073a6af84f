namespace Rivor;

/// <summary>The named constants that several parts of the system share.</summary>
public static class GlobalConsts
{
    // Preference keys; their kinds and defaults belong to the preferences.
    public const string AmbienceVolPref = "ambience_vol";
    public const string MobileDisclaimerAcceptedPref = "android_disclaimer_accepted";
    public const string AnimBgPref = "anim_bg";
    public const string AnimSpritesPref = "anim_sprites";
    public const string AspectModePref = "scalemode_strips";
    public const string AutoReadPref = "autoread";
    public const string AutoReadSpeedPref = "autoread_delay";
    public const string AutoSavePref = "autosave";
    public const string FirstNewGameRun = "firstnewgamerun";
    public const string FirstRunPref = "firstrun";
    public const string FontSizePref = "fontsize";
    public const string GameAppearancePref = "game_appearance";
    public const string GUITypePref = "gui_type";
    public const string LangsPref = "language";
    public const string MasterVolPref = "master_vol";
    public const string ModPackage = "mod_package";
    public const string ModsSelectorFilters = "mods_selector_filters";
    public const string MusicVolPref = "music_vol";
    public const string MusicOnPausePref = "music_paused";
    public const string RefreshRate = "refreshrate";
    public const string RunInBgPref = "app_runinbg";
    public const string SfxVolPref = "sfx_vol";
    public const string ShowAchievementsPref = "show_achievements";
    public const string ShowTipsPrefs = "show_tips";
    public const string SkipModePref = "skip_instant";
    public const string SkipStopPref = "skip_stop";
    public const string SkipTypePref = "skip_type";
    public const string TextSpeedPref = "textspeed";
    public const string VHSOnSkipPref = "vhs_skip";

    // File extensions.
    public const string XmlExt = ".xml";
    public const string CharPresetsExt = XmlExt;
    public const string PresetsExt = XmlExt;
    public const string TranslationsExt = XmlExt;
    public const string CsvExt = ".csv";
    public const string PngExt = ".png";
    public const string WavExt = ".wav";
    public const string TxtExt = ".txt";
    public const string ScenarioExt = TxtExt;
    public const string TemplateExt = ".template";
    public const string SaveExt = ".sav";

    // Folders, saves and limits.
    public const string ProfileFolder = "profile";
    public const string SavesFolder = "saves";
    public const string AutoSavePrefix = "autosave_";
    public const string UserSavePrefix = "usersave_";
    public const string ContinueSaveName = "continue";
    /// <summary>The culling layer of the main menu's stage, which only the menu's camera draws: over a game, the
    /// game's cameras and its save pictures leave the menu's background out.</summary>
    public const int MenuStageLayerId = 30;
    public const int AutoSavesCapacity = 24;
    public const int UserSavesCapacity = 240;
    public const int LogCapacity = 200;
    public const int MinCPS = 1;
    public const int MeanCPS = 17;
    public const int MaxCPS = 250;
    public const int MinReadSpeedMS = 500;

    // The reference view.
    public const int RefWidth = 1280;
    public const int RefHeight = 720;
    public const int RefAspectW = 16;
    public const int RefAspectH = 9;
    public const float RefOrthographicSize = 16.875f;

    public static readonly float WorldViewportHalfHeight = RefOrthographicSize;

    /// <summary>Taken once, from the aspect mode in force on the first use of these constants.</summary>
    public static readonly float WorldViewportHalfWidth = RefOrthographicSize * AspectModeManager.TargetAspectRatio;
}
