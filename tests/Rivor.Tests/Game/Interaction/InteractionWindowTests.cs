using Rivor.Tests.Dialogue;
using Rivor.Tests.Frontend.Window;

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
    // A few letters: more ink than rain leaves, enough to tell one line from another.
    private const int FewLetters = 200;
    private const int LettersPerSecond = 5;
    // A point of the box below its text, left of its buttons.
    private const int BoxX = 640, BoxY = 690;
    // The last of the box's buttons, at its bottom right.
    private const int HideButtonX = 1091, HideButtonY = 685;

    [ScriptedPlayerFact]
    public void Enter_reads_on_skip_stops_at_the_first_unread_line_the_gui_hides_and_the_pause_toggles()
    {
        // Slow letters: the press that completes a line must reach the game while the line is still being revealed,
        // also on a loaded machine, or it moves on and one more line counts as read.
        using var player = ScriptedPlayer.IntoStory(new Dictionary<string, object> { [Rivor.GlobalConsts.TextSpeedPref] = LettersPerSecond });
        Assert.True(player.WaitFor(p => BoxShows(p) && Ink(p) > 0, StartLimit) is not null, "The text box never showed:\n" + player.Log());

        // Enter reads three lines and shows the fourth: the first press completes a line, the second moves on.
        var read = new List<ScriptedPlayer.Picture>();
        for (int line = 0; line < 4; line++)
        {
            if (line > 0)
                player.Press("Return");
            read.Add(CompleteWithEnter(player, Revealing(player, read.LastOrDefault(), line + 1), line + 1));
        }

        // Back to the first line through the backlog: the next three lines are read, the fifth is not.
        player.Press("l");
        Assert.True(player.WaitFor(p => !BoxShows(p), StepLimit) is not null, "The backlog did not open");
        player.Click(640, FirstLogRowY);
        // The box shows the old line until the story has gone back; the first line then reveals again.
        Assert.True(player.WaitFor(p => BoxShows(p) && Ink(p) > InkNoise && Ink(p) < Ink(read[0]) - InkNoise && PartOf(p, read[0]), StepLimit) is not null,
            "The story did not go back to its first line");

        player.Press("Shift_L");
        // Skipping shows its caption at the top left while it runs; it ends on Ren's first line, which reveals at
        // the reading speed and waits to be completed like any other.
        ScriptedPlayer.Picture? previous = null;
        var stopped = player.WaitFor(p =>
        {
            bool stop = BoxShows(p) && !CaptionShows(p) && RenSpeaks(p);
            bool again = stop && previous is not null && PartOf(previous, p);
            previous = stop ? p : null;
            return again;
        }, TimeSpan.FromSeconds(20));
        Assert.True(stopped is not null, "Skipping did not stop at the fifth line, Ren's first one");
        var fifth = CompleteWithEnter(player, stopped!, 5);
        Assert.DoesNotContain(read, seen => PartOf(fifth, seen));

        // The box's hide button and the hide input fade the GUI out; a click on the picture brings it back.
        int shown = BoxShade(fifth);
        foreach (var hide in new Action[] { () => player.Click(HideButtonX, HideButtonY), () => player.Press("h") })
        {
            hide();
            Assert.True(player.WaitFor(p => !BoxShows(p), StepLimit) is not null, "The GUI did not hide");
            Assert.True(player.SeenWithin(BoxShows, TimeSpan.FromSeconds(1)) is null, "The hidden GUI came back by itself");
            // A click shows the GUI only once its fade has ended, which a loaded machine may not have reached yet.
            Assert.True(Bounded.Until(() =>
            {
                player.Click(640, 300);
                return player.SeenWithin(BoxShows, TimeSpan.FromSeconds(3)) is not null;
            }, limit: StepLimit * 5), "A click did not show the hidden GUI");
            // The next hide and the pause wait for the end of this fade: the box back as it was, in two pictures running.
            bool before = false;
            Assert.True(player.WaitFor(p => before & (before = Math.Abs(BoxShade(p) - shown) <= 6), StepLimit) is not null, "The GUI did not fade in completely");
        }

        // The pause input pauses the game, which the picture says in its corner; the second press ends the pause.
        player.Press("p");
        Assert.True(player.WaitFor(CaptionShows, StepLimit) is not null, "The pause input did not pause the game");
        player.Press("p");
        Assert.True(player.WaitFor(p => !CaptionShows(p), StepLimit) is not null, "The second press did not end the pause");
    }

    /// <summary>A picture of line <paramref name="number"/> being revealed, after <paramref name="previous"/>, the whole line before it.</summary>
    private static ScriptedPlayer.Picture Revealing(ScriptedPlayer player, ScriptedPlayer.Picture? previous, int number)
    {
        var revealing = player.WaitFor(p => BoxShows(p) && Ink(p) > FewLetters && (previous is null || !PartOf(p, previous)), StepLimit);
        Assert.True(revealing is not null, $"Line {number} did not show");
        return revealing!;
    }

    /// <summary>Completes the line of <paramref name="revealing"/> with Enter; gives the picture of the whole line once the box waits.</summary>
    private static ScriptedPlayer.Picture CompleteWithEnter(ScriptedPlayer player, ScriptedPlayer.Picture revealing, int number)
    {
        Assert.False(PlayerRoads.LineWaits(revealing), $"Line {number} was whole before Enter could complete it");
        player.Press("Return");
        var whole = player.WaitFor(PlayerRoads.LineWaits, StepLimit);
        Assert.True(whole is not null, $"Enter did not complete line {number}");
        Assert.True(PartOf(revealing, whole!), $"Enter moved on from line {number} instead of completing it");
        return whole!;
    }

    /// <summary>Whether the text of <paramref name="part"/> is all in <paramref name="whole"/>: the same line, shown so far or whole.</summary>
    private static bool PartOf(ScriptedPlayer.Picture part, ScriptedPlayer.Picture whole)
    {
        int missing = 0;
        for (int y = TextTop; y < TextTop + TextHeight; y++)
            for (int x = TextLeft; x < TextLeft + TextWidth; x++)
                if (Dark(part.At(x, y)) && !Dark(whole.At(x, y)))
                    missing++;
        return missing <= InkNoise;
    }

    private static bool Dark((int R, int G, int B) c) => c.R + c.G + c.B < 450;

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
        var (r, g, b) = p.At(BoxX, BoxY);
        return r + g + b > 540;
    }

    /// <summary>The box's brightness along a row below its text: the middle value, which a raindrop does not move.</summary>
    private static int BoxShade(ScriptedPlayer.Picture p)
    {
        var row = new List<int>();
        for (int x = BoxX - 80; x < BoxX + 80; x++)
        {
            var (r, g, b) = p.At(x, BoxY);
            row.Add(r + g + b);
        }
        row.Sort();
        return row[row.Count / 2];
    }

    private static int Ink(ScriptedPlayer.Picture p) => p.Ink(TextLeft, TextTop, TextWidth, TextHeight);
}
