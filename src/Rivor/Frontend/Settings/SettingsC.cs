/*
 * Defines which options the dropdowns offer and how each option gets its text. A dropdown entry's
 * index is a position in one of the arrays, so a handler turns the chosen index back into a value
 * by reading the same array. Each Get...Translation method maps a value to a key, and Translate
 * looks that key up for the current language. The lookup relies on TextManager and LangManager,
 * which InitializeCommon readies before the controls are filled.
 */
using Rivor.Engine.Platform;
using Rivor.Game;

namespace Rivor;

/// <summary>
/// The settings screen's shared part: the option lists of its dropdowns, in the order of their entries, and the
/// translated text of every option.
/// </summary>
public abstract partial class SettingsC : GUI_contoller
{
    public const string TranslationName = "settings/settings";
    public const int ResolutionConfirmTimeout = 10;

    /// <summary>
    /// The order of each array is the order of its entries: index 1 of DisplayModes is
    /// FullScreenWindow. An option added to an array also needs an arm in the matching translation
    /// method, or asking for its text throws.
    /// </summary>
    public readonly FontSize[] FontSizes = [FontSize.small, FontSize.medium, FontSize.large];
    public readonly FullScreenMode[] DisplayModes = [FullScreenMode.ExclusiveFullScreen, FullScreenMode.FullScreenWindow, FullScreenMode.Windowed];
    public readonly AspectMode[] AspectModes = [AspectMode.Dynamic, AspectMode.Fixed];
    public readonly SkipMode[] SkipModes = [SkipMode.classic, SkipMode.instant];
    public readonly SkipType[] SkipTypes = [SkipType.all, SkipType.seen];
    public readonly GUIType[] GUITypes = [GUIType.classic, GUIType.modern];
    public readonly GameAppearance[] GameAppearances = [GameAppearance.Clean, GameAppearance.Immersive];

    /// <summary>
    /// A value without an arm throws here, before any lookup; a key for which the lookup gives
    /// nothing comes back as null. The methods below work the same way.
    /// </summary>
    public static string? GetFontSizeTranslation(FontSize size) => Translate(size switch
    {
        FontSize.small => "sidebox-font-small",
        FontSize.medium => "sidebox-font-medium",
        FontSize.large => "sidebox-font-large",
        _ => throw new ArgumentOutOfRangeException(nameof(size), size, null),
    });

    public static string? GetScreenModeTranslation(FullScreenMode mode) => Translate(mode switch
    {
        FullScreenMode.ExclusiveFullScreen => "fullscreen",
        FullScreenMode.FullScreenWindow => "windowed-fullscreen",
        FullScreenMode.Windowed => "windowed",
        _ => throw new ArgumentOutOfRangeException(nameof(mode), mode, null),
    });

    /// <summary>
    /// The keys name the strips, not the mode: Dynamic is the option without strips, Fixed the one
    /// with them.
    /// </summary>
    public static string? GetAspectModeTranslation(AspectMode mode) => Translate(mode switch
    {
        AspectMode.Dynamic => "aratio-nostrips",
        AspectMode.Fixed => "aratio-strips",
        _ => throw new ArgumentOutOfRangeException(nameof(mode), mode, null),
    });

    public static string? GetSkipModeTranslation(SkipMode mode) => Translate(mode switch
    {
        SkipMode.classic => "skipmode-classic",
        SkipMode.instant => "skipmode-instant",
        _ => throw new ArgumentOutOfRangeException(nameof(mode), mode, null),
    });

    public static string? GetSkipTypeTranslation(SkipType type) => Translate(type switch
    {
        SkipType.all => "skip-all",
        SkipType.seen => "skip-seen",
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, null),
    });

    public static string? GetGUITypeTranslation(GUIType type) => Translate(type switch
    {
        GUIType.classic => "gui-classic",
        GUIType.modern => "gui-modern",
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, null),
    });

    public static string? GetAppearanceTypeTranslation(GameAppearance type) => Translate(type switch
    {
        GameAppearance.Clean => "appearance-clean",
        GameAppearance.Immersive => "appearance-immersive",
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, null),
    });

    /// <summary>
    /// With no current language the code passed is null, and the outcome is left to GetValue.
    /// </summary>
    private static string? Translate(string key) =>
        TextManager.GetTranslation(TranslationName).GetValue(key, LangManager.CurrentLang?.Code);
}
