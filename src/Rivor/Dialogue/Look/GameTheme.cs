using Rivor.Engine.Assets;
using Rivor.Engine.UI.Theme;
using Rivor.Game.Commands;

namespace Rivor.Game;

/// <summary>
/// The game's one theme, "gui/theme.json": read through the catalog at start-up; a screen built before that (a tool
/// or a test building a screen alone) reads the built-in file itself. Its variants are the GUI types, its palettes
/// the times of day.
/// </summary>
public static class GameTheme
{
    public const string Address = "gui/theme.json";

    private static readonly object s_lock = new();
    private static UITheme? s_theme;

    public static UITheme Current
    {
        get
        {
            lock (s_lock)
                return s_theme ??= Checked(ReadBuiltIn());
        }
    }

    /// <summary>Reads the theme through <paramref name="catalog"/>; the screens built from now on take its look.</summary>
    /// <exception cref="ThemeFileException">The file is missing, broken, or lacks a GUI type or a time of day.</exception>
    public static async Task Load(AssetSystem catalog, CancellationToken token = default)
    {
        var theme = Checked(await ThemeReader.LoadAsync(catalog, Address, token));
        lock (s_lock)
            s_theme = theme;
    }

    public static ThemeSkin Skin(DayTime time, GUIType gui) => Current.Skin(gui.ToString(), time.ToString());

    /// <summary>The look of screens that do not follow the time of day (the modal windows).</summary>
    public static ThemeSkin Skin(GUIType gui) => Skin(DayTime.day, gui);

    public static ThemedControls Controls(DayTime time, GUIType gui) => new(Skin(time, gui));

    private static UITheme ReadBuiltIn()
    {
        var path = Path.Combine(AssetSystem.Main.ContentRoot, Address);
        if (!File.Exists(path))
            throw new ThemeFileException(Address, null, "the content has no such file");
        return ThemeReader.Parse(File.ReadAllText(path), Address);
    }

    /// <summary>The theme when it has a look for every GUI type at every time of day.</summary>
    private static UITheme Checked(UITheme theme)
    {
        foreach (var gui in Enum.GetValues<GUIType>())
            if (!theme.Variants.Contains(gui.ToString()))
                throw new ThemeFileException(theme.File, null, $"the GUI type '{gui}' has no variant");
        foreach (var time in Enum.GetValues<DayTime>())
            if (!theme.Palettes.Contains(time.ToString()))
                throw new ThemeFileException(theme.File, null, $"the time of day '{time}' has no palette");
        return theme;
    }
}
