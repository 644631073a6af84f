/*
 * Checks the shipped theme from both sides: loaded through the main asset catalog it must give a
 * skin for each pairing of GUI type and time of day, and sought in an empty catalog it must fail
 * with an error that names the theme's path.
 */
using Rivor.Engine.Assets;
using Rivor.Engine.UI.Theme;
using Rivor.Game;
using Rivor.Game.Commands;

namespace Rivor.Tests.Dialogue.Look;

public sealed class GameThemeTests
{
    [Fact]
    public async Task The_shipped_theme_loads_through_the_catalog_with_a_look_for_every_gui_type_and_time_of_day()
    {
        await GameTheme.Load(AssetSystem.Main);
        foreach (var gui in Enum.GetValues<GUIType>())
            foreach (var time in Enum.GetValues<DayTime>())
            {
                var look = DialogueLook.For(time, gui);
                Assert.Equal(gui.ToString(), look.Skin.Variant);
                Assert.Equal(time.ToString(), look.Skin.Palette);
                Assert.NotNull(WindowLook.For(gui).Focus);
            }
    }

    [Fact]
    public async Task A_theme_the_catalog_does_not_hold_is_an_error_naming_the_file()
    {
        // A newly made temporary folder holds no assets, so the lookup of the theme's address has
        // to miss.
        var empty = new AssetSystem(Directory.CreateTempSubdirectory("rivor-theme-").FullName);
        var e = await Assert.ThrowsAsync<ThemeFileException>(() => ThemeReader.LoadAsync(empty, GameTheme.Address));
        Assert.Contains("gui/theme.json", e.Message);
    }
}
