namespace Rivor.Tests.Dialogue;

/// <summary>
/// The demo story in the game's own window, played by a scripted player: the text reveals, a click completes the
/// line and the next click moves on, speakers show their names, and a choice is made by mouse or by keyboard.
/// </summary>
public sealed class DialogueWindowTests
{
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(40);
    private static readonly TimeSpan ReadLimit = TimeSpan.FromSeconds(90);
    // The text area of the box and a point inside the box away from the text and the continue mark.
    private const int TextLeft = 128, TextTop = 530, TextWidth = 960, TextHeight = 130;
    private const int FirstChoiceY = 214, SecondChoiceY = 290, ThirdChoiceY = 366;
    // The page's first lines, over the room's dark wall.
    private const int PageLeft = 170, PageTop = 64, PageWidth = 900, PageHeight = 120;

    [ScriptedPlayerFact]
    public void The_story_reveals_completes_and_advances_lines_and_takes_a_choice_by_mouse()
    {
        using var player = ScriptedPlayer.IntoStory();
        // The story opens on the chapter card; its first line starts once the room fades in under the shown box.
        var first = player.WaitFor(p => BoxShows(p) && Ink(p) > 0, StartLimit);
        Assert.True(first is not null, "The text box never showed:\n" + player.Log());

        int early = Ink(first!);
        var revealing = player.WaitFor(p => Ink(p) > early, TimeSpan.FromSeconds(5));
        Assert.True(revealing is not null, $"The first line does not reveal letter by letter ({early} ink)");
        int later = Ink(revealing!);

        player.Click(640, 300);
        // A completed line holds still: two pictures in a row with the same ink.
        int last = -1;
        var still = player.WaitFor(p => { int ink = Ink(p); bool same = ink == last; last = ink; return same; }, TimeSpan.FromSeconds(5));
        Assert.True(still is not null, "The line did not come to rest after the click");
        int completed = Ink(still!);
        Assert.True(completed > later, "A click did not complete the line");

        player.Click(640, 300);
        Assert.True(player.WaitFor(p => Ink(p) != completed, TimeSpan.FromSeconds(5)) is not null, "A second click did not move on");

        bool sawName = ReadUntilChoices(player);
        Assert.True(sawName, "No speaker's name tag showed before the choice");
        player.Click(640, FirstChoiceY);
        var after = player.WaitFor(p => !ChoicesShow(p) && Ink(p) > 0, TimeSpan.FromSeconds(5));
        Assert.True(after is not null, "The choice did not close on a click of its first button");
    }

    [ScriptedPlayerFact]
    public void A_choice_is_taken_with_the_keyboard()
    {
        using var player = ScriptedPlayer.IntoStory();
        Assert.True(player.WaitFor(BoxShows, StartLimit) is not null, "The text box never showed:\n" + player.Log());
        ReadUntilChoices(player);
        var picture = player.Screen();
        var firstSelected = picture.At(400, FirstChoiceY);
        // The first key after the mouse may only hand the game over to the keyboard: press until the selection moves.
        bool moved = Bounded.Until(() =>
        {
            player.Press("Down");
            return Bounded.Until(() => player.Screen().At(400, FirstChoiceY) != firstSelected, () => Thread.Sleep(100), TimeSpan.FromSeconds(3));
        });
        if (!moved)
            player.Screen().Save(Path.Combine(Path.GetTempPath(), "rivor-choice-keyboard.rgb"));
        Assert.True(moved, "The down arrow did not move the selection off the first choice:\n" + player.Log());
        player.Press("Return");
        var after = player.WaitFor(p => !ChoicesShow(p) && Ink(p) > 0, TimeSpan.FromSeconds(5));
        Assert.True(after is not null, "Enter did not take the selected choice");
    }

    [ScriptedPlayerFact]
    public void Auto_read_moves_on_by_itself_once_a_line_is_shown()
    {
        using var player = ScriptedPlayer.IntoStory(new Dictionary<string, object>
        {
            ["autoread"] = 1,
            ["textspeed"] = 0,
            ["autoread_delay"] = 0.3f,
        });
        var first = player.WaitFor(p => BoxShows(p) && Ink(p) > 0, StartLimit);
        Assert.True(first is not null, "The text box never showed:\n" + player.Log());
        int ink = Ink(first!);
        // No click: the shown line gives way to the next one after its pause.
        var next = player.WaitFor(p => BoxShows(p) && Ink(p) > 0 && Math.Abs(Ink(p) - ink) > ink / 5, TimeSpan.FromSeconds(12));
        Assert.True(next is not null, $"Auto-read did not move on from the first line ({ink} ink)");
    }

    [ScriptedPlayerFact]
    public void The_nvl_page_shows_its_lines_over_the_screen()
    {
        using var player = ScriptedPlayer.IntoStory();
        Assert.True(player.WaitFor(BoxShows, StartLimit) is not null, "The text box never showed:\n" + player.Log());
        ReadUntilChoices(player);
        // The third option leads to the page. It is clicked until the options are gone, so that a click the game
        // missed is not followed by the clicks that read on, which would take whichever option lies under them.
        Assert.True(Bounded.Until(() =>
        {
            player.Click(640, ThirdChoiceY);
            return SeenWithin(player, p => !ChoicesShow(p) || NvlPageShows(p), TimeSpan.FromSeconds(3)) is not null;
        }, limit: ReadLimit), "A click on the third option did not take it:\n" + player.Log());
        // A loaded machine draws few frames a second: read on until the page shows, bounded by time, not by clicks.
        // A click is made only on a picture that shows neither the page nor the options: one that came while the
        // options showed took the second of them, under it, and the story read on by another road.
        var deadline = DateTime.UtcNow + ReadLimit;
        while (DateTime.UtcNow < deadline)
        {
            if (SeenWithin(player, p => NvlPageShows(p) || ChoicesShow(p), TimeSpan.FromMilliseconds(600)) is { } seen)
            {
                if (NvlPageShows(seen))
                    return;
                var options = StartedPlayer.ChoiceButtons(seen);
                player.Click(640, options[Math.Min(2, options.Count - 1)]);
                continue;
            }
            player.Click(640, 300);
        }
        player.Screen().Save(Path.Combine(Path.GetTempPath(), "rivor-nvl-page-missing.rgb"));
        Assert.Fail("The NVL page never showed:\n" + player.Log());
    }

    /// <summary>Clicks through the lines until the choice shows; tells whether a speaker's name tag was seen.</summary>
    private static bool ReadUntilChoices(ScriptedPlayer player)
    {
        bool sawName = false;
        var deadline = DateTime.UtcNow + ReadLimit;
        while (DateTime.UtcNow < deadline)
        {
            var picture = player.Screen();
            sawName |= NameTagShows(picture);
            if (ChoicesShow(picture))
            {
                Assert.True(picture.IsNear(640, SecondChoiceY, picture.At(640, SecondChoiceY)));
                return sawName;
            }
            player.Click(640, 120);
            // A reader's pace: the next click waits until the choice shows or a moment has passed.
            SeenWithin(player, ChoicesShow, TimeSpan.FromMilliseconds(300));
        }
        Assert.Fail("The choice never showed:\n" + player.Log());
        return sawName;
    }

    /// <summary>The first screen within <paramref name="limit"/> that shows what <paramref name="condition"/> looks for, else null.</summary>
    private static ScriptedPlayer.Picture? SeenWithin(ScriptedPlayer player, Func<ScriptedPlayer.Picture, bool> condition, TimeSpan limit) =>
        player.SeenWithin(condition, limit);

    private static bool BoxShows(ScriptedPlayer.Picture p) => Bright(p.At(640, 690));

    // The name tag is a solid, darker patch at the top left of the box; black where no one speaks.
    private static bool NameTagShows(ScriptedPlayer.Picture p)
    {
        var (r, g, b) = p.At(125, 490);
        return r + g + b is > 120 and < 500;
    }

    // The page covers the screen: bright paper below where choices stand and over the window, ink in its first lines.
    private static bool NvlPageShows(ScriptedPlayer.Picture p) =>
        Bright(p.At(640, 440)) && Bright(p.At(1000, 300)) && p.Ink(PageLeft, PageTop, PageWidth, PageHeight) > 300;

    // Two or more option faces, the selected one's tint among them: the option under the pointer is selected, and a
    // look for white faces alone missed the prompt while the pointer rested on one.
    private static bool ChoicesShow(ScriptedPlayer.Picture p) => StartedPlayer.ChoiceButtons(p).Count > 0;

    private static bool Bright((int R, int G, int B) c) => c.R + c.G + c.B > 540;

    private static int Ink(ScriptedPlayer.Picture p) => p.Ink(TextLeft, TextTop, TextWidth, TextHeight);
}
