namespace Rivor;

public static partial class PrefsManager
{
    /// <summary>The numeric defaults; two differ between desktop and other devices.</summary>
    internal static Dictionary<string, float> CreateNumericDefaults(bool desktop) => new()
    {
        ["scalemode_strips"] = 1,
        ["gui_type"] = desktop ? 0 : 1,
        ["textspeed"] = 50,
        ["fontsize"] = desktop ? 21 : 28,
        ["autoread"] = 0,
        ["autoread_delay"] = 2.5f,
        ["master_vol"] = 1,
        ["music_vol"] = 0.5f,
        ["sfx_vol"] = 0.4f,
        ["ambience_vol"] = 0.5f,
        ["skip_type"] = 1,
        ["skip_instant"] = 0,
        ["skip_stop"] = 1,
        ["anim_sprites"] = 1,
        ["anim_bg"] = 1,
        ["app_runinbg"] = 0,
        ["autosave"] = 1,
        ["show_tips"] = 0,
        ["show_achievements"] = 1,
        ["vhs_skip"] = 1,
        ["game_appearance"] = 0,
    };
}
