using Rivor.Engine.Assets;
using Rivor.Engine.Rendering;

namespace Rivor;

/// <summary>The main menu's own decorations: the backgrounds by time of day and the logos by language.</summary>
public sealed class MenuBgSettings
{
    public const string Address = "gui/mainmenu/menu.json";

    public BackgroundPreset[]? m_backgrounds;
    public AssetReference<Sprite>? m_logoRU;
    public AssetReference<Sprite>? m_logoEN;

    /// <summary>In priority order: the first that matches wins.</summary>
    public BackgroundPreset[]? Backgrounds => m_backgrounds;

    public AssetReference<Sprite>? LogoRU => m_logoRU;

    public AssetReference<Sprite>? LogoEN => m_logoEN;

    /// <summary>The logo for a language: the Russian one for exactly "ru", the English one for every other code.</summary>
    public AssetReference<Sprite>? LogoFor(string? languageCode) => languageCode == "ru" ? m_logoRU : m_logoEN;

    /// <summary>The first preset whose hours hold <paramref name="now"/>.</summary>
    public bool TryGetPreset(TimeSpan now, out BackgroundPreset preset)
    {
        foreach (var candidate in m_backgrounds ?? [])
        {
            if (candidate.Matches(now))
            {
                preset = candidate;
                return true;
            }
        }
        preset = null!;
        return false;
    }
}
