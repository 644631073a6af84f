namespace Rivor.Engine.UI.Theme;

/// <summary>
/// The look of every screen, read from one theme file: variants (the GUI types) that each give colours, fonts,
/// spacing and control looks, worked out for every palette (the times of day).
/// </summary>
public sealed class UITheme
{
    private readonly Dictionary<(string Variant, string Palette), ThemeSkin> m_skins;

    internal UITheme(string file, IEnumerable<ThemeSkin> skins)
    {
        File = file;
        m_skins = skins.ToDictionary(s => (s.Variant, s.Palette));
    }

    /// <summary>The file the theme was read from.</summary>
    public string File { get; }

    public IEnumerable<string> Variants => m_skins.Keys.Select(k => k.Variant).Distinct();

    public IEnumerable<string> Palettes => m_skins.Keys.Select(k => k.Palette).Distinct();

    /// <exception cref="KeyNotFoundException">The theme has no such variant or palette.</exception>
    public ThemeSkin Skin(string variant, string palette) =>
        m_skins.TryGetValue((variant, palette), out var skin)
            ? skin
            : throw new KeyNotFoundException($"The theme '{File}' has no variant '{variant}' with the palette '{palette}'");
}
