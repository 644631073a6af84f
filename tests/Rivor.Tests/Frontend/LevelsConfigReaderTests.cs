/*
 * Checks how LevelsConfigReader turns the JSON level settings into scene references, and how it
 * refuses settings that are wrong. Valid text is parsed and looked up by level and GUI type;
 * broken text must raise a LevelsConfigException that carries the file and the line. The last test
 * reads the built-in settings through the asset system instead of inline text.
 */
using Rivor.Engine.Assets;
using Rivor.Game;

namespace Rivor.Tests.Frontend;

public sealed class LevelsConfigReaderTests
{
    [Fact]
    public void Each_level_takes_the_scene_of_its_gui_type_or_else_its_default()
    {
        // Main menu has no "classic" entry and so falls back to "default"; gallery has only
        // "classic", so asking it for modern finds nothing to fall back on.
        var config = LevelsConfigReader.Parse("""
            {
              // comments are allowed
              "levels": {
                "mainmenu": { "default": "a/menu.template", "modern": "a/menu_modern.template" },
                "gallery": { "classic": "a/gallery_classic.template" }
              }
            }
            """, "levels.json");

        Assert.Equal("a/menu.template", config.GetLevelReference(Level.mainmenu, GUIType.classic).AssetGUID);
        Assert.Equal("a/menu_modern.template", config.GetLevelReference(Level.mainmenu, GUIType.modern).AssetGUID);
        Assert.Equal("a/gallery_classic.template", config.GetLevelReference(Level.gallery, GUIType.classic).AssetGUID);
        // A missing layout and a missing level fail at lookup, not at parsing, and each has its
        // own message.
        var noLayout = Assert.Throws<InvalidOperationException>(() => config.GetLevelReference(Level.gallery, GUIType.modern));
        Assert.Equal("No valid asset reference was provided for gui 'modern'", noLayout.Message);
        var noLevel = Assert.Throws<InvalidOperationException>(() => config.GetLevelReference(Level.help, GUIType.classic));
        Assert.Equal("No scene reference for level 'help' was provided", noLevel.Message);
    }

    /// <summary>
    /// Most rows put the mistake after a line break, so a reader that reported only the start of
    /// the text would fail. Level names must match exactly: "Game" differs in case, "None" is an
    /// enum member but no level to configure, and "3" is refused although enum parsing in .NET
    /// accepts numbers.
    /// </summary>
    [Theory]
    [InlineData("{ \"levels\": {\n \"Game\": { \"default\": \"a/b.template\" } } }", 2, "unknown level 'Game'")]
    [InlineData("{ \"levels\": {\n \"None\": { \"default\": \"a/b.template\" } } }", 2, "unknown level 'None'")]
    [InlineData("{ \"levels\": {\n \"3\": { \"default\": \"a/b.template\" } } }", 2, "unknown level '3'")]
    [InlineData("{ \"levels\": { \"game\": {\n \"wide\": \"a/b.template\" } } }", 2, "unknown GUI type 'wide' of level 'game'")]
    [InlineData("{ \"levels\": { \"game\": {\n \"default\": \"../b.template\" } } }", 2, "\"default\" must be the relative address of a scene template")]
    [InlineData("{ \"levels\": { \"game\": {\n \"default\": 3 } } }", 2, "\"default\" must be the relative address of a scene template")]
    [InlineData("{ \"levels\": {\n \"game\": { } } }", 2, "level 'game' names no scene")]
    [InlineData("{ \"levels\": { \"game\": { \"default\": \"a\" },\n \"game\": { \"default\": \"b\" } } }", 2, "Property with the name 'game' already exists")]
    [InlineData("{\n \"scenes\": { } }", 2, "unknown member \"scenes\"")]
    [InlineData("{ }", 1, "member \"levels\" expected")]
    [InlineData("[ ]", 1, "the settings must be an object")]
    [InlineData("{ \"levels\": {\n \"game\": { \"default\": \"a\" ", 2, "Unexpected end")]
    public void A_broken_settings_file_is_refused_with_its_line(string json, int line, string fragment)
    {
        var error = Assert.Throws<LevelsConfigException>(() => LevelsConfigReader.Parse(json, "levels/levels.json"));

        Assert.Equal("levels/levels.json", error.File);
        Assert.Equal(line, error.Line);
        Assert.Contains(fragment, error.Message);
        // The message repeats the file and line as a prefix, so a log entry is enough to find the
        // mistake.
        Assert.StartsWith($"levels/levels.json (line {line}): ", error.Message);
    }

    [Fact]
    public async Task The_built_in_settings_give_the_splash_and_game_levels_their_templates()
    {
        // Uses the settings the game itself loads, so moving either template means changing the
        // expected addresses below.
        var config = await LevelsConfigReader.LoadBuiltIn(AssetSystem.Main);

        Assert.Equal("splash/splashscreen.template", config.GetLevelReference(Level.splashscreen, GUIType.classic).AssetGUID);
        Assert.Equal("game_scene/gamescene.template", config.GetLevelReference(Level.game, GUIType.modern).AssetGUID);
    }
}
