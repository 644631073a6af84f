using System.Runtime.InteropServices;
using Rivor.Tests.Dialogue;

namespace Rivor.Tests.GameScene.Interaction;

/// <summary>
/// The built game as a player meets it: a click that reaches the game in one piece reads on, and a SIGTERM ends the
/// game through its orderly quit with the continue save at the line on screen.
/// </summary>
public sealed partial class PlayerInputWindowTests
{
    private static readonly TimeSpan StepLimit = TimeSpan.FromSeconds(8);
    private static readonly TimeSpan ExitLimit = TimeSpan.FromSeconds(20);
    private const int TextLeft = 128, TextTop = 530, TextWidth = 960, TextHeight = 130;
    // Rain falls over the box too: a few pixels of ink come and go without the text changing; a letter is more.
    private const int InkNoise = 30;
    private const int Terminate = 15;
    // The menu's first two items and the box's Log button on the 1280x720 screen.
    private const int ResumeItemX = 640, ResumeItemY = 161, HelpItemX = 640, HelpItemY = 425;
    private const int LogButtonX = 922, LogButtonY = 685;
    private const int MenuPaperX = 460, MenuPaperY = 60, MenuMiddleX = 520, MenuMiddleY = 360;

    // Each line shows whole at once: two looks at a line still revealing on a stalled game would pass for a complete
    // line, and a press on it would complete it instead of reading on.
    private static readonly IReadOnlyDictionary<string, object> s_wholeLines = new Dictionary<string, object> { [GlobalConsts.TextSpeedPref] = 0 };

    private static ScriptedPlayer AtFirstLine(Level? missingLevel = null) => StartedPlayer.AtFirstLine(missingLevel: missingLevel, preferences: s_wholeLines);

    [ScriptedPlayerFact]
    public void A_click_pressed_and_released_at_once_reads_on()
    {
        using var player = AtFirstLine();
        for (int line = 0; line < 3; line++)
        {
            int before = WaitUntilStill(player);
            player.QuickClick(640, 300);
            Assert.True(player.WaitFor(p => Math.Abs(Ink(p) - before) > InkNoise, StepLimit) is not null,
                $"A click without a hold did not read on from line {line + 1}");
        }
    }

    [ScriptedPlayerFact]
    public void One_escape_opens_one_screen_or_closes_the_one_that_is_open()
    {
        using var player = AtFirstLine();
        WaitUntilStill(player);

        player.Press("Escape");
        var menu = player.WaitFor(MenuShows, StepLimit);
        Assert.True(menu is not null, "Escape did not open the menu");
        Thread.Sleep(1000);
        Assert.True(MenuShows(player.Screen()), "Something opened over the menu (the quit prompt?)");

        player.Press("Escape");
        Assert.True(player.WaitFor(p => BoxShows(p) && !MenuShows(p), StepLimit) is not null, "Escape did not close the menu");

        foreach (var key in new[] { "l", "n" })
        {
            player.Press(key);
            Assert.True(player.WaitFor(p => !BoxShows(p), StepLimit) is not null, $"The key {key} opened nothing");
            player.Press("Escape");
            Assert.True(player.WaitFor(BoxShows, StepLimit) is not null, $"Escape did not close what {key} opened");
            Thread.Sleep(1000);
            var after = player.Screen();
            Assert.True(BoxShows(after) && !MenuShows(after), $"Escape closing what {key} opened left another screen open");
        }
    }

    [ScriptedPlayerFact]
    public void After_a_screen_that_cannot_open_the_box_buttons_still_take_the_mouse()
    {
        using var player = AtFirstLine(Level.help);
        WaitUntilStill(player);
        player.RightClick(640, 300);
        Assert.True(player.WaitFor(p => !BoxShows(p), StepLimit) is not null, "The right click did not open the menu");
        // This game has no help level: Help cannot open, the menu stays; Resume closes it.
        player.Click(HelpItemX, HelpItemY);
        Assert.True(player.WaitFor(_ => player.Log().Contains("could not be opened", StringComparison.Ordinal), StepLimit) is not null,
            "Help did not fail as a screen that does not exist:\n" + player.Log());
        // The screen comes back from black before the menu takes clicks again.
        Assert.True(player.WaitFor(p => StartedPlayer.Bright(p.At(MenuPaperX, MenuPaperY)), StepLimit) is not null, "The menu did not come back");
        // A loaded machine may still be ending that fade: Resume is clicked again while the menu still covers the box.
        Assert.True(Bounded.Until(() =>
        {
            if (!BoxShows(player.Screen()))
                player.Click(ResumeItemX, ResumeItemY);
            return player.SeenWithin(BoxShows, TimeSpan.FromSeconds(3)) is not null;
        }, limit: StepLimit * 5), "Resume did not close the menu");
        int before = WaitUntilStill(player);

        player.Click(LogButtonX, LogButtonY);
        var seen = player.WaitFor(p => !BoxShows(p) || Math.Abs(Ink(p) - before) > InkNoise, StepLimit);
        Assert.True(seen is not null, "The Log button did nothing");
        Assert.False(BoxShows(seen!), "The Log button's click read on instead of opening the backlog");
    }

    [ScriptedPlayerFact]
    public void A_sigterm_during_a_line_quits_the_game_in_order_with_a_continue_save_at_that_line()
    {
        using var player = AtFirstLine();
        const int linesRead = 2;
        for (int line = 0; line < linesRead; line++)
        {
            int before = WaitUntilStill(player);
            player.Press("Return");
            Assert.True(player.WaitFor(p => Math.Abs(Ink(p) - before) > InkNoise, StepLimit) is not null, "Enter did not read on");
        }
        WaitUntilStill(player);

        Assert.Equal(0, kill(player.ProcessId, Terminate));
        Assert.True(player.WaitForExit(ExitLimit), "The game did not end after SIGTERM:\n" + player.Log());
        Assert.Equal(0, player.ExitCode);
        Assert.Contains("The system asked the game to end", player.Log());

        var path = Path.Combine(player.DataFolder, "saves", SavesManager.ContinueSaveName + SavesManager.SaveExt);
        Assert.True(File.Exists(path), "No continue save was written:\n" + player.Log());
        var state = ReadState(path);
        // The backlog holds the lines shown, the last being the one on screen: the save resumes there.
        Assert.NotNull(state.Current);
        Assert.Equal(linesRead + 1, state.LogEntries!.Length);
        var shown = state.LogEntries[^1];
        Assert.Equal(shown.Label, state.Current!.Label);
        Assert.Equal(shown.Chain, state.Current.Chain);
    }

    private static SaveState ReadState(string path)
    {
        using var archive = SavesManager.LoadSaveArchive(path).GetAwaiter().GetResult();
        var save = new ContinueSave();
        save.Initialize(archive).GetAwaiter().GetResult();
        var state = save.GetSaveState().GetAwaiter().GetResult();
        Assert.NotNull(state);
        return state!;
    }

    /// <summary>Waits until the text stands still (the line is complete) and gives its ink.</summary>
    private static int WaitUntilStill(ScriptedPlayer player)
    {
        int previous = -1, still = -1;
        var seen = player.WaitFor(p =>
        {
            int ink = Ink(p), before = previous;
            previous = ink;
            Thread.Sleep(300);
            still = ink;
            return ink > InkNoise && before >= 0 && Math.Abs(ink - before) <= InkNoise;
        }, StepLimit);
        Assert.True(seen is not null, "The line did not complete:\n" + player.Log());
        return still;
    }

    /// <summary>The menu's paper above its first item and its Settings item in the middle of the screen, which a prompt would cover.</summary>
    private static bool MenuShows(ScriptedPlayer.Picture p) =>
        StartedPlayer.Bright(p.At(MenuPaperX, MenuPaperY)) && StartedPlayer.Bright(p.At(MenuMiddleX, MenuMiddleY));

    /// <summary>The box's paper at its bottom middle: covered by the menu's shade and gone under the backlog.</summary>
    private static bool BoxShows(ScriptedPlayer.Picture p) => StartedPlayer.Bright(p.At(640, 690));

    private static int Ink(ScriptedPlayer.Picture p) => p.Ink(TextLeft, TextTop, TextWidth, TextHeight);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int kill(int pid, int signal);
}
