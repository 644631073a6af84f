using Rivor.Tests.Dialogue;
using static Rivor.Tests.Dialogue.StartedPlayer;

namespace Rivor.Tests.Frontend.MainMenu.Window;

/// <summary>
/// The built game played from the story to the main menu and on: the menu shows its logo over the background of
/// the hour, the keys move through its buttons, the first new game opens the appearance preview, the immersive
/// look changes the sample scene and the game starts with it.
/// </summary>
public sealed class MainMenuRoadWindowTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(30);

    private static bool Cream((int R, int G, int B) c) => c.R > 235 && c.G > 220 && c.B > 190;

    // The logo's letters, in the upper right.
    private static int LogoPixels(ScriptedPlayer.Picture p)
    {
        int count = 0;
        for (int y = 100; y < 200; y += 2)
            for (int x = 760; x < 1070; x += 2)
                if (Cream(p.At(x, y)))
                    count++;
        return count;
    }

    // The classic column's first button, on paper at the top left.
    private static bool MenuShows(ScriptedPlayer.Picture p) => LogoPixels(p) > 300 && Bright(p.At(110, 63)) && p.Ink(170, 52, 120, 22) > 20;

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

    /// <summary>Clicks until the screen shows what it should; a window that is still opening takes no click.</summary>
    private static ScriptedPlayer.Picture? ClickUntil(ScriptedPlayer player, int x, int y, Func<ScriptedPlayer.Picture, bool> done)
    {
        for (int attempt = 0; attempt < 8; attempt++)
        {
            player.Click(x, y);
            for (int look = 0; look < 15; look++)
            {
                Thread.Sleep(200);
                if (player.Screen() is var picture && done(picture))
                    return picture;
            }
        }
        return null;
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

    private static ScriptedPlayer.Picture ToMenu(ScriptedPlayer player)
    {
        player.RightClick(640, 300);
        Assert.True(player.WaitFor(p => Bright(p.At(500, 491)), Limit) is not null, "The in-game menu did not open:\n" + player.Log());
        player.Click(640, 491);
        // The question whether to leave: its yes button.
        Assert.True(player.WaitFor(p => p.At(515, 471) is { B: > 70 } c && c.R < 90, Limit) is not null, "The question to leave did not show");
        var menu = ClickUntil(player, 515, 471, MenuShows);
        Assert.True(menu is not null, "The main menu did not show:\n" + player.Log());
        return menu!;
    }

    [ScriptedPlayerFact]
    public void The_menu_leads_through_the_appearance_preview_into_the_game_with_the_chosen_look()
    {
        using var player = ScriptedPlayer.AtMainMenu();
        var menu = player.WaitFor(MenuShows, Limit);
        Assert.True(menu is not null, "The main menu did not show:\n" + player.Log());
        menu!.Save(Path.Combine(Path.GetTempPath(), "rivor-mainmenu-window.rgb"));

        // The first button holds the selection; down moves it to the second, up brings it back.
        Assert.True(player.WaitFor(p => RingAt(p, 45) > 20, Limit) is not null, "New game does not hold the selection");
        // With nothing to continue, Continue takes no selection: down goes on to Load.
        Assert.True(PressUntil(player, "Down", p => RingAt(p, 133) > 20 && RingAt(p, 45) < 5), "Down did not move on to Load");
        Assert.True(PressUntil(player, "Up", p => RingAt(p, 45) > 20), "Up did not move back to New game");

        // A first new game, with nothing to continue, goes to the appearance preview.
        Assert.True(PressUntil(player, "Return", PreviewShows), "The appearance preview did not show:\n" + player.Log());
        var clean = player.Screen();
        clean.Save(Path.Combine(Path.GetTempPath(), "rivor-preview-window.rgb"));

        player.Click(1030, 259);
        Thread.Sleep(500);
        player.Click(950, 338);
        var immersive = player.WaitFor(p => CornerLight(p) < CornerLight(clean!) * 0.7, Limit);
        Assert.True(immersive is not null, "The immersive look did not darken the corners of the sample scene");

        double cleanCorner = CornerLight(clean!);
        var game = ClickUntil(player, 1030, 318, p => !PreviewShows(p) && Bright(p.At(640, 690)) && CornerLight(p) < cleanCorner * 0.7);
        player.Screen().Save(Path.Combine(Path.GetTempPath(), "rivor-game-after-preview-window.rgb"));
        Assert.True(game is not null, "The game did not start with the tape look:\n" + player.Log());
    }

    [ScriptedPlayerFact]
    public void The_games_main_menu_button_brings_the_menu_back()
    {
        using var player = AtFirstLine();
        var menu = ToMenu(player);
        menu.Save(Path.Combine(Path.GetTempPath(), "rivor-mainmenu-from-game-window.rgb"));
    }
}
