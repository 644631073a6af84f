using System.Text.Json;
using Rivor.Tests.Dialogue;
using static Rivor.Tests.Dialogue.StartedPlayer;
using static Rivor.Tests.Frontend.Window.PlayerRoads;
using static Rivor.Tests.Frontend.Window.SettingsScreenLooks;

namespace Rivor.Tests.Frontend.Window;

/// <summary>
/// The settings screen of the built game as a player uses it, in both layouts: the keyboard moves a volume slider,
/// the language and the layout change, a resolution that is not confirmed goes back, and over a game the screen
/// gives the game back.
/// </summary>
public sealed class SettingsWindowTests
{
    /// <summary>
    /// Keyboard to the music slider, down to 30; Russian; the other layout; closed to the menu with its Russian logo;
    /// the game quit from the menu keeps the music volume, the language and the layout.
    /// </summary>
    [ScriptedPlayerFact]
    public void Modern_settings_move_the_music_with_the_keyboard_and_change_language_and_layout() => Road(Modern, Classic);

    /// <inheritdoc cref="Modern_settings_move_the_music_with_the_keyboard_and_change_language_and_layout"/>
    [ScriptedPlayerFact]
    public void Classic_settings_move_the_music_with_the_keyboard_and_change_language_and_layout() => Road(Classic, Modern);

    private static void Road(SettingsLayout layout, SettingsLayout other)
    {
        // The sound effects start at 30%, so their caption shows what the music's must come to.
        using var player = ScriptedPlayer.AtMainMenu(new Dictionary<string, object>
        {
            [GlobalConsts.GUITypePref] = layout.GuiType,
            ["sfx_vol"] = 0.3f,
        });
        var window = new SettingsWindow(player, layout.Name);
        var englishMenu = window.WaitFor(p => LogoPixels(p) > 300, "menu", "The main menu shows no logo");
        OpenSettings(window, layout);

        // A keyboard player comes in from nothing selected and steps the slider from its 50% down twenty presses to
        // the sound effects' 30%; the caption at the end tells whether every press made its step.
        layout.ToMusicSlider(window);
        StepMusicDownTwenty(window, layout);
        window.WaitFor(p => SameInk(p, p, layout.MusicValue, layout.SfxValue, layout.Ink), "music30", "The music caption does not read 30% after the steps down");

        // Russian: after the fade every label of the screen is another text than before.
        layout.ToGameSection(window);
        var english = window.Shot("english");
        window.ClickUntil(layout.LanguageDropdown, ListOpen(english, layout.LanguageDropdown), "the language list");
        window.Click(layout.RussianItem);
        window.WaitFor(p => layout.Shows(p) && Settled(window, p, layout) && layout.GameLabels.All(r => Differs(p, english, r, layout.Ink)),
            "russian", "Not every label turned Russian after the fade");

        // The other layout: asked first, then the screen comes back in it.
        layout.ToVideoSection(window);
        window.ClickUntil(layout.LayoutDropdown, ListOpen(window.Shot(), layout.LayoutDropdown), "the layout list");
        window.Click(layout.OtherLayoutItem);
        window.WaitFor(QuestionShows, "layout-question", "The layout change asked nothing");
        window.ClickUntil((YesX, YesY), p => !QuestionShows(p), "the answer to the layout question");
        window.WaitFor(p => other.Shows(p) && Settled(window, p, other), "other-layout", $"The settings did not come back in the {other.Name} layout");

        // Closed, the menu of that layout shows the Russian logo.
        window.Press("Escape");
        window.WaitFor(p => LogoPixels(p) > 300 && LogoDiffers(p, englishMenu), "russian-menu", "The menu does not show the Russian logo");

        // Quit from the menu: the preferences keep the music at 0.3, the language and the layout chosen.
        window.ClickUntil(other.ExitButton, QuestionShows, "the exit question");
        window.Click((YesX, YesY));
        Assert.True(player.WaitForExit(Bounded.HangGuard), "The game did not quit:\n" + player.Log());
        var text = File.ReadAllText(Path.Combine(player.DataFolder, "prefs.json"));
        using var prefs = JsonDocument.Parse(text);
        string? Text(string key) => prefs.RootElement.TryGetProperty("string", out var texts) && texts.TryGetProperty(key, out var v) ? v.GetString() : null;
        int? Int(string key) => prefs.RootElement.TryGetProperty("int", out var ints) && ints.TryGetProperty(key, out var v) ? v.GetInt32() : null;
        double? Float(string key) => prefs.RootElement.TryGetProperty("float", out var floats) && floats.TryGetProperty(key, out var v) ? v.GetDouble() : null;
        Assert.True(Float(GlobalConsts.MusicVolPref) is { } music && Math.Abs(music - 0.3) < 1e-6, "The music volume was not kept:\n" + text);
        Assert.True(Text("language") == "ru", "The language was not kept:\n" + text);
        Assert.True(Int(GlobalConsts.GUITypePref) == other.GuiType, "The layout was not kept:\n" + text);
    }

    /// <summary>
    /// 1024x768 from the classic list makes the window that size; left unanswered for 10 s the window is 1280x720
    /// again and the entry shows it. The X screen is larger than the window, so the smaller size is a real change.
    /// </summary>
    [ScriptedPlayerFact]
    public void A_resolution_left_unconfirmed_goes_back_to_the_window_it_had()
    {
        using var player = ScriptedPlayer.AtMainMenu(new Dictionary<string, object> { [GlobalConsts.GUITypePref] = Classic.GuiType },
            screen: (1400, 900));
        var window = new SettingsWindow(player, "resolution");
        OpenSettings(window, Classic);
        var before = window.Shot("before");
        Assert.Equal((1280, 720), window.Size());

        window.ClickUntil(ClassicResolutionDropdown, ListOpen(before, ClassicResolutionDropdown), "the resolution list");
        window.Click(ClassicResolutionItem(1));
        window.ExpectSize((1024, 768), "a window of 1024x768 after choosing that size");

        // Nobody answers: after the countdown the window has its size back.
        window.ExpectSize((1280, 720), "the window of 1280x720 back once the unconfirmed size ran out");
        window.Rebase();
        window.WaitFor(p => Classic.Shows(p) && !QuestionShows(p) && SameInkNear(p, before, ClassicResolutionCaption),
            "after", "The resolution entry does not show 1280x720 again");
    }

    /// <summary>
    /// Over the story the in-game menu opens the settings on top of the game; closing them gives the in-game menu
    /// back, and Resume the line being read.
    /// </summary>
    [ScriptedPlayerFact]
    public void Over_a_game_the_settings_open_on_top_and_close_back_to_the_line()
    {
        using var player = ScriptedPlayer.IntoStory(new Dictionary<string, object> { [GlobalConsts.GUITypePref] = Modern.GuiType });
        var window = new SettingsWindow(player, "over-game");
        var line = AdvanceTo(player, p => TextInk(p) > 200, "the first line");
        OpenGameMenu(player);
        int settings = player.LoggedCount(LevelsManager.LevelLoadedLogPrefix + "settings");
        window.Click(GameMenuSettings);
        player.WaitForLogAgain(LevelsManager.LevelLoadedLogPrefix + "settings", settings, "the settings over the game");
        window.WaitFor(p => Modern.Shows(p) && Settled(window, p, Modern), "open", "The settings did not show over the game");

        window.ClickUntil(ModernBack, GameMenuShows, "the in-game menu after the settings");
        window.ClickUntil(GameMenuResume, p => LineWaits(p) && SameText(p, line), "the line being read after Resume");
    }

    private static readonly (int X, int Y) ModernBack = (Modern.Back.Left + Modern.Back.Width / 2, Modern.Back.Top + Modern.Back.Height / 2),
        GameMenuSettings = RoadLayout.GameMenuButton("settings"), GameMenuResume = RoadLayout.GameMenuButton("resume");

    private static void OpenSettings(SettingsWindow window, SettingsLayout layout)
    {
        window.ClickUntil(layout.SettingsButton, layout.Shows, "the settings screen");
        window.WaitFor(p => Settled(window, p, layout), "opened", $"The {layout.Name} settings did not settle");
    }
}
