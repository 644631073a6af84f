using Rivor.Tests.Dialogue;
using static Rivor.Tests.Dialogue.StartedPlayer;
using static Rivor.Tests.Frontend.Window.PlayerRoads;

namespace Rivor.Tests.Frontend.MainMenu.Window;

/// <summary>
/// The built game played from the story to the main menu and on: the menu shows its logo over the background of
/// the hour, the keys move through its buttons, the first new game opens the appearance preview, the immersive
/// look changes the sample scene and the game starts with it; the game's menu leads back to the main menu, whose
/// Continue and Load restore the line, whose second new game goes straight into the story and whose Exit ends it.
/// </summary>
public sealed class MainMenuRoadWindowTests
{
    // The classic column's first button, on paper at the top left.
    private static bool MenuShows(ScriptedPlayer.Picture p) => LogoPixels(p) > 300 && Bright(p.At(110, 63)) && p.Ink(170, 52, 120, 22) > 20;

    // Continue's caption: dark while the button can be pressed, faded while it cannot.
    private static bool ContinueUsable(ScriptedPlayer.Picture p) => p.Ink(170, 96, 120, 22) > 20;

    // The sky of the menu's background, right of the column and left of the logo.
    private static (double R, double G, double B) Sky(ScriptedPlayer.Picture p) => Mean(p, 450, 20, 250, 70);

    private static bool DaySky(ScriptedPlayer.Picture p) => Sky(p) is var c && c.R > 150 && c.R > c.B + 15;

    private static bool NightSky(ScriptedPlayer.Picture p) => Sky(p) is var c && c.R + c.G + c.B < 300 && c.B > c.R + 15;

    // The box's name tag over its top left edge: a speaker's line.
    private static bool NameTagShows(ScriptedPlayer.Picture p) => p.IsNear(150, 500, (80, 88, 130), 40) && p.IsNear(330, 500, (80, 88, 130), 40);

    // The classic layout's first slot: its picture frame, its number and date beneath.
    private static readonly SaveScreenLayout s_saveScreen = new((258, 252), (1183, 80), (98, 162, 320, 180),
        p => Distance(s_saveScreen!.Slot(p), s_classicPaper) < 30,
        (p, game) => Distance(s_saveScreen!.Slot(p), s_classicPaper) > 90 && Distance(s_saveScreen.Slot(p), Mean(game, 0, 0, 1280, 720)) < 60
            && Marks(p, 150, 350, 260, 20, (248, 240, 228)) > 40);

    private static readonly (double R, double G, double B) s_classicPaper = (233, 221, 205);

    // The ring of the selection around a button of the column: its light contrast line above the button's top edge.
    private static int RingAt(ScriptedPlayer.Picture p, int top)
    {
        int count = 0;
        for (int x = 90; x < 370; x += 2)
            for (int y = top - 6; y < top; y++)
                if (p.At(x, y) is { R: > 200, G: > 160, B: < 120 })
                    count++;
        return count;
    }

    private static bool PreviewShows(ScriptedPlayer.Picture p) => Bright(p.At(1030, 60)) && p.Ink(860, 70, 340, 70) > 100;

    /// <summary>Presses the key until the screen shows what it should; a quick press can go unseen by the game.</summary>
    private static bool PressUntil(ScriptedPlayer player, string key, Func<ScriptedPlayer.Picture, bool> moved)
    {
        for (int attempt = 0; attempt < 8; attempt++)
        {
            player.Press(key);
            for (int look = 0; look < 5; look++)
            {
                Thread.Sleep(200);
                if (moved(player.Screen()))
                    return true;
            }
        }
        return false;
    }

    // Pixels of the rect that plainly differ between two pictures.
    private static int Changed(ScriptedPlayer.Picture p, ScriptedPlayer.Picture before, int left, int top, int width, int height)
    {
        int count = 0;
        for (int y = top; y < top + height; y++)
            for (int x = left; x < left + width; x++)
                if (Distance(p.At(x, y), before.At(x, y)) > 60)
                    count++;
        return count;
    }

    // The first picture that satisfies the condition with the rect as it was in the picture before.
    private static ScriptedPlayer.Picture? AtRest(ScriptedPlayer player, int left, int top, int width, int height, Func<ScriptedPlayer.Picture, bool> condition)
    {
        ScriptedPlayer.Picture? previous = null;
        return player.WaitFor(p =>
        {
            bool still = previous is not null && Distance(Mean(p, left, top, width, height), Mean(previous, left, top, width, height)) < 2;
            previous = p;
            return still && condition(p);
        }, Limit);
    }

    private static double CornerLight(ScriptedPlayer.Picture p)
    {
        double sum = 0;
        for (int y = 8; y < 48; y++)
            for (int x = 8; x < 48; x++)
            {
                var (r, g, b) = p.At(x, y);
                sum += r + g + b;
            }
        return sum / 1600;
    }

    [ScriptedPlayerFact]
    public void The_menu_leads_through_the_appearance_preview_into_the_game_with_the_chosen_look()
    {
        // One o'clock at night where the game runs: the night's background with its bluish overlay.
        using var player = ScriptedPlayer.AtMainMenu(environment: LocalHour(1));
        var menu = player.WaitFor(MenuShows, Limit);
        Assert.True(menu is not null, "The main menu did not show:\n" + player.Log());
        menu!.Save(Path.Combine(Path.GetTempPath(), "rivor-mainmenu-window.rgb"));
        Assert.True(NightSky(menu), $"At night the menu's sky is {Sky(menu)}");

        // The first button holds the selection; down moves it to the second, up brings it back.
        Assert.True(player.WaitFor(p => RingAt(p, 45) > 20, Limit) is not null, "New game does not hold the selection");
        // With nothing to continue, Continue takes no selection: down goes on to Load.
        Assert.True(PressUntil(player, "Down", p => RingAt(p, 133) > 20 && RingAt(p, 45) < 5), "Down did not move on to Load");
        Assert.True(PressUntil(player, "Up", p => RingAt(p, 45) > 20), "Up did not move back to New game");

        // A first new game, with nothing to continue, goes to the appearance preview.
        // Enter is pressed again only while the menu still shows a few seconds on, so that a second press cannot reach
        // the preview, where it would start the game.
        string previewLoaded = LevelsManager.LevelLoadedLogPrefix + nameof(Level.gameAppearancePreview);
        Assert.True(Bounded.Until(() =>
        {
            if (MenuShows(player.Screen()))
                player.Press("Return");
            return Bounded.Until(() => player.HasLogged(previewLoaded), () => Thread.Sleep(50), TimeSpan.FromSeconds(4));
        }, limit: Limit), "New game did not open the appearance preview:\n" + player.Log());
        // The preview at rest, its look unchanged: what the list's opening and the chosen look are told from.
        var clean = AtRest(player, 880, 270, 300, 140, PreviewShows);
        Assert.True(clean is not null, "The appearance preview did not come to rest");
        clean!.Save(Path.Combine(Path.GetTempPath(), "rivor-preview-window.rgb"));

        // The list of looks opens over "Start the game": its second entry is clicked once the list shows and holds
        // still, so that a click meant for a list still opening cannot start the game.
        var listOpen = ClickUntil(player, 1030, 259, p => Changed(p, clean, 900, 295, 260, 47) > 1500);
        Assert.True(listOpen is not null, "The list of looks did not open");
        Assert.True(AtRest(player, 880, 270, 300, 140, _ => true) is not null, "The list of looks did not come to rest");
        player.Click(950, 338);
        // The list closes after the choice: Continue is clicked once the place of the list holds still, so that a
        // click cannot land on a closing list's first entry.
        var immersive = AtRest(player, 880, 270, 300, 140, p => CornerLight(p) < CornerLight(clean) * 0.7);
        Assert.True(immersive is not null, "The immersive look did not darken the corners of the sample scene");

        double cleanCorner = CornerLight(clean);
        var game = ClickUntil(player, 1030, 318, p => !PreviewShows(p) && Bright(p.At(640, 690)) && CornerLight(p) < cleanCorner * 0.7);
        player.Screen().Save(Path.Combine(Path.GetTempPath(), "rivor-game-after-preview-window.rgb"));
        Assert.True(game is not null, "The game did not start with the tape look:\n" + player.Log());
    }

    [ScriptedPlayerFact]
    public void The_menu_continues_and_loads_the_line_left_starts_a_second_new_game_at_once_and_exit_ends_the_game()
    {
        // Noon where the game runs: the day's background with its warm overlay.
        using var player = AtFirstLine(LocalHour(12));
        // A line some way into the story, so that what is restored cannot be the story's start.
        var line = AdvanceTo(player, NameTagShows, "the first line with a speaker");

        // Saved from the game into the first slot, which shows the picture of the line and its date; a few lines
        // later Save on the same slot asks first, and the later line is the one left and loaded afterwards.
        SaveIntoFirstSlot(player, s_saveScreen, line);
        line = SaveOverFirstSlotLater(player, s_saveScreen, line);

        LeaveForMainMenu(player);
        var menu = player.WaitFor(p => MenuShows(p) && ContinueUsable(p), Limit);
        Assert.True(menu is not null, "The main menu came back without Continue:\n" + player.Log());
        menu!.Save(Path.Combine(Path.GetTempPath(), "rivor-mainmenu-from-game-window.rgb"));
        Assert.True(DaySky(menu), $"At noon the menu's sky is {Sky(menu)}");

        int games = player.LoggedCount(LevelsManager.LevelLoadedLogPrefix + "game");
        player.Click(230, 107);
        player.WaitForLogAgain(LevelsManager.LevelLoadedLogPrefix + "game", games, "the game continued");
        Assert.True(player.WaitFor(p => LineWaits(p) && SameText(p, line), Limit) is not null, "Continue did not restore the line left:\n" + player.Log());

        // The menu's Load lists the slot and brings the saved line back.
        LeaveForMainMenu(player);
        Assert.True(player.WaitFor(MenuShows, Limit) is not null, "The main menu did not show:\n" + player.Log());
        LoadFirstSlot(player, s_saveScreen, (230, 151), line);

        // The appearance preview was seen once: a new game, over the game to continue, asks and goes straight in.
        LeaveForMainMenu(player);
        Assert.True(player.WaitFor(MenuShows, Limit) is not null, "The main menu did not show:\n" + player.Log());
        games = player.LoggedCount(LevelsManager.LevelLoadedLogPrefix + "game");
        ClickAndConfirm(player, 230, 63, "a new game over a game to continue");
        player.WaitForLogAgain(LevelsManager.LevelLoadedLogPrefix + "game", games, "the new game");
        Assert.True(player.WaitFor(p => LineWaits(p) && TextInk(p) > 200 && !SameText(p, line) && !NameTagShows(p), Limit) is not null,
            "The new game did not start at the story's beginning:\n" + player.Log());
        Assert.False(player.HasLogged(LevelsManager.LevelLoadedLogPrefix + nameof(Level.gameAppearancePreview)), "A second new game went through the preview");

        // Exit asks first; yes ends the game without an error.
        LeaveForMainMenu(player);
        Assert.True(player.WaitFor(MenuShows, Limit) is not null, "The main menu did not show:\n" + player.Log());
        ClickAndConfirm(player, 230, 503, "Exit");
        Assert.True(player.WaitForExit(Limit), "Yes to the question of Exit did not end the game");
        Assert.True(player.ExitCode == 0, $"The game ended with code {player.ExitCode}:\n" + player.Log());
    }
}
