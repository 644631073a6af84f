namespace Rivor.Tests.Dialogue;

/// <summary>
/// The built game played by a scripted player: after a few lines the backlog key opens the backlog with them, and
/// a right click opens the in-game menu and another closes it.
/// </summary>
public sealed class BacklogAndMenuWindowTests
{

    [ScriptedPlayerFact]
    public void The_backlog_key_opens_the_backlog_with_the_lines_read_so_far_and_a_right_click_opens_the_menu()
    {
        using var player = StartedPlayer.AtFirstLine();
        // Three lines on, each read to its end before the click that moves on.
        int lines = 0;
        Frontend.Window.PlayerRoads.AdvanceTo(player, _ => lines++ == 3, "the fourth line");
        player.Press("l");
        var log = player.WaitFor(p => !Bright(p.At(640, 690)) && Light(p, RowTop(0)) > 200, TimeSpan.FromSeconds(5));
        Assert.True(log is not null, "The backlog did not open:\n" + player.Log());
        log!.Save(Path.Combine(Path.GetTempPath(), "rivor-backlog-window.rgb"));
        // The lines read so far, oldest at the top, one a row.
        Assert.True(Light(log, RowTop(1)) > 200, "The second line is not in the backlog");
        Assert.True(Light(log, RowTop(2)) > 200, "The third line is not in the backlog");

        player.Click(60, 680);
        Assert.True(player.WaitFor(p => Bright(p.At(640, 690)), TimeSpan.FromSeconds(5)) is not null, "A click beside the lines did not close the backlog");

        player.RightClick(640, 300);
        var menu = player.WaitFor(MenuShows, TimeSpan.FromSeconds(5));
        Assert.True(menu is not null, "A right click did not open the in-game menu:\n" + player.Log());
        menu!.Save(Path.Combine(Path.GetTempPath(), "rivor-menu-window.rgb"));
        player.RightClick(640, 300);
        Assert.True(player.WaitFor(p => !MenuShows(p) && Bright(p.At(640, 690)), TimeSpan.FromSeconds(5)) is not null, "A second right click did not close the menu");
    }

    // The seven buttons down the middle, 66 pixels apart, each lighter than the dimmed story and with its caption.
    private static bool MenuShows(ScriptedPlayer.Picture p)
    {
        for (int i = 1; i < 7; i++)
        {
            int y = 360 - 198 + i * 66;
            if (!Bright(p.At(500, y)) || p.Ink(560, y - 12, 160, 24) < 20)
                return false;
        }
        return !Bright(p.At(60, 60));
    }

    // The rows of the backlog page, 88 pixels apart from the top one.
    private static int RowTop(int row) => 360 - 220 + row * 88 - 30;

    /// <summary>The light pixels (text) of one row's text column.</summary>
    private static int Light(ScriptedPlayer.Picture p, int top)
    {
        int count = 0;
        for (int y = top; y < top + 60; y++)
            for (int x = 350; x < 1150; x += 2)
            {
                var (r, g, b) = p.At(x, y);
                if (r + g + b > 500)
                    count++;
            }
        return count;
    }

    private static bool Bright((int R, int G, int B) c) => StartedPlayer.Bright(c);
}
