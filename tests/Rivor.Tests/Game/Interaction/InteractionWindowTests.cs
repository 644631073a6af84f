using Rivor.Tests.Dialogue;

namespace Rivor.Tests.GameScene.Interaction;

/// <summary>
/// The demo story in the game's window, played by a scripted player: Enter reads on, lines read before are skipped
/// up to the first unread one, the GUI hides and comes back, and the pause input pauses and resumes.
/// </summary>
public sealed class InteractionWindowTests
{
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(40);
    private static readonly TimeSpan StepLimit = TimeSpan.FromSeconds(6);
    private const int TextLeft = 128, TextTop = 530, TextWidth = 960, TextHeight = 130;
    // The first row of the backlog: the first line of the story while fewer lines than a page were read.
    private const int FirstLogRowY = 140;
    // Rain falls over the box too: a few pixels of ink come and go without the text changing; a letter is more.
    private const int InkNoise = 30;
    // The last of the box's buttons, at its bottom right.
    private const int HideButtonX = 1091, HideButtonY = 685;

    [ScriptedPlayerFact]
    public void Enter_reads_on_skip_stops_at_the_first_unread_line_the_gui_hides_and_the_pause_toggles()
    {
        using var player = ScriptedPlayer.IntoStory();
        Assert.True(player.WaitFor(p => BoxShows(p) && Ink(p) > 0, StartLimit) is not null, "The text box never showed:\n" + player.Log());

        // Enter reads three lines and shows the fourth: the first press completes a line, the second moves on.
        var read = new List<int>();
        for (int line = 0; line < 3; line++)
        {
            read.Add(CompleteWithEnter(player));
            player.Press("Return");
            Assert.True(player.WaitFor(p => BoxShows(p) && !SameText(Ink(p), read[^1]), StepLimit) is not null, $"Enter did not move on from line {line + 1}");
        }

        read.Add(CompleteWithEnter(player));

        // Back to the first line through the backlog: the next three lines are read, the fifth is not.
        player.Press("l");
        Assert.True(player.WaitFor(p => !BoxShows(p), StepLimit) is not null, "The backlog did not open");
        player.Click(640, FirstLogRowY);
        // The box shows the old line until the story has gone back; the first line then reveals again.
        int last = -1;
        Assert.True(player.WaitFor(p =>
        {
            int ink = Ink(p), before = last;
            last = ink;
            return BoxShows(p) && ink > 0 && before >= 0 && ink > before + InkNoise && ink < read[0] - InkNoise;
        }, StepLimit) is not null, "The story did not go back to its first line");

        player.Press("Shift_L");
        // Skipping shows its caption at the top left while it runs.
        // A loaded machine can stall a line half revealed: only a still picture of Ren's line counts as the stop.
        var stopped = WaitUntilStill(player, TimeSpan.FromSeconds(20), p => !CaptionShows(p) && RenSpeaks(p));
        Assert.True(stopped is not null, "Skipping did not stop at the fifth line, Ren's first one");
        Assert.DoesNotContain(read, ink => SameText(ink, Ink(stopped!)));

        // The box's hide button and the hide input fade the GUI out; a click on the picture brings it back.
        foreach (var hide in new Action[] { () => player.Click(HideButtonX, HideButtonY), () => player.Press("h") })
        {
            hide();
            Assert.True(player.WaitFor(p => !BoxShows(p), StepLimit) is not null, "The GUI did not hide");
            // A click shows the GUI only once its fade has ended.
            Thread.Sleep(1000);
            Assert.False(BoxShows(player.Screen()), "The hidden GUI came back by itself");
            player.Click(640, 300);
            Assert.True(player.WaitFor(BoxShows, StepLimit) is not null, "A click did not show the hidden GUI");
            Thread.Sleep(1000);
        }

        // The pause input pauses the game, which the picture says in its corner; the second press ends the pause.
        player.Press("p");
        Assert.True(player.WaitFor(CaptionShows, StepLimit) is not null, "The pause input did not pause the game");
        player.Press("p");
        Assert.True(player.WaitFor(p => !CaptionShows(p), StepLimit) is not null, "The second press did not end the pause");
    }

    /// <summary>Completes the shown line with Enter and gives its ink once it stands still.</summary>
    private static int CompleteWithEnter(ScriptedPlayer player)
    {
        player.Press("Return");
        var still = WaitUntilStill(player, StepLimit);
        Assert.True(still is not null, "The line did not complete");
        return Ink(still!);
    }

    /// <summary>The first picture whose text is the one of the picture taken 400 ms before it, with the box on screen.</summary>
    private static bool SameText(int ink, int other) => Math.Abs(ink - other) <= InkNoise;

    private static ScriptedPlayer.Picture? WaitUntilStill(ScriptedPlayer player, TimeSpan limit, Func<ScriptedPlayer.Picture, bool>? also = null)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        int previous = -1;
        while (clock.Elapsed < limit)
        {
            var picture = player.Screen();
            int ink = Ink(picture);
            if (BoxShows(picture) && ink > InkNoise && SameText(ink, previous) && (also?.Invoke(picture) ?? true))
                return picture;
            previous = ink;
            Thread.Sleep(400);
        }
        return null;
    }

    /// <summary>The caption of a paused or skipping game at the top left: bright letters over the dimmed stage.</summary>
    private static bool CaptionShows(ScriptedPlayer.Picture p)
    {
        int bright = 0;
        for (int y = 55; y < 100; y++)
            for (int x = 160; x < 340; x++)
            {
                var (r, g, b) = p.At(x, y);
                if (r + g + b > 700)
                    bright++;
            }
        return bright > 400;
    }

    /// <summary>Ren's lines are set in blue; the narrator's and Mira's are not.</summary>
    private static bool RenSpeaks(ScriptedPlayer.Picture p)
    {
        int ink = 0, blue = 0;
        for (int y = TextTop; y < TextTop + 40; y++)
            for (int x = TextLeft; x < TextLeft + TextWidth; x++)
            {
                var (r, g, b) = p.At(x, y);
                if (r + g + b >= 450)
                    continue;
                ink++;
                if (b > r + 40)
                    blue++;
            }
        return ink > 0 && blue > ink * 0.8;
    }

    private static bool BoxShows(ScriptedPlayer.Picture p)
    {
        var (r, g, b) = p.At(640, 690);
        return r + g + b > 540;
    }

    private static int Ink(ScriptedPlayer.Picture p) => p.Ink(TextLeft, TextTop, TextWidth, TextHeight);
}
