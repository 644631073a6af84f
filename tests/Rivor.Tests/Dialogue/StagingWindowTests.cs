namespace Rivor.Tests.Dialogue;

/// <summary>
/// The demo played in the built game by a scripted player, looked at as a player sees it: no rain or moon on Ren's
/// face, a shaken stage without a black edge, the credits readable on the NVL route, and the text box inside the
/// visible stage at every window shape.
/// </summary>
public sealed class StagingWindowTests
{
    private const int FirstChoice = 0, ThirdChoice = 2;
    // Ren's face (right of the stage) on the 1280x720 window: forehead, cheeks and mouth.
    private const int FaceLeft = 905, FaceTop = 120, FaceWidth = 110, FaceHeight = 85;
    // The left edge of the room's window frame on a row below the sill of the stage's top, where it rests unshaken.
    private const int FrameRow = 300, FrameRestX = 704;
    private static readonly TimeSpan s_rest = TimeSpan.FromMilliseconds(300);
    private static readonly (int R, int G, int B) FrameColour = (70, 66, 80);
    // The first words of the box's first line: a new line changes them, the continue mark at a line's end does not.
    private static readonly (int Left, int Top, int Width, int Height) FirstWords = (128, 530, 160, 36);
    // The box's text: its ink grows while a line is revealed (or completed by a click); the mark's bob keeps it.
    private static readonly (int Left, int Top, int Width, int Height) TextArea = (128, 530, 960, 130);
    private static readonly string Shots = Path.Combine(Path.GetTempPath(), "rivor-staging-shots");

    [ScriptedPlayerFact]
    public void Nothing_covers_rens_face_and_the_shaken_stage_never_shows_a_black_edge()
    {
        using var player = StartedPlayer.AtFirstLine();
        Directory.CreateDirectory(Shots);

        // In the room the rain falls behind him, inside the window.
        ReadUntil(player, RenInRoom, "Ren in the room", FirstChoice);
        for (int i = 0; i < 3; i++)
        {
            var room = player.Screen();
            Assert.True(Count(room, FaceLeft, FaceTop, FaceWidth, FaceHeight, IsRain) == 0, "Rain falls over Ren's face");
        }

        // The thunder shakes the stage before the first choice: every picture meanwhile covers the screen. Each click is
        // followed by pictures until it was answered (the box's text changed) and the stage rests again; a
        // click made sooner, while the thunder was still to come, cut the shake short on a slow machine. The pictures
        // are quick ones, following each other without a pause: the shake moves the stage clearly for only about a
        // quarter of a second.
        int shaken = 0, pictures = 0;
        for (int step = 0; step < 200; step++)
        {
            var before = player.Screen();
            if (ChoiceShows(before))
                break;
            player.Click(640, 120);
            ScriptedPlayer.Picture? last = null;
            bool answered = false;
            var unchanged = System.Diagnostics.Stopwatch.StartNew();
            bool rested = Bounded.Until(() =>
            {
                var p = player.QuickScreen();
                pictures++;
                if (BlackEdge(p) is { } edge)
                {
                    p.Save(Path.Combine(Shots, "shake-black-edge.rgb"));
                    Assert.Fail($"A black strip shows at the {edge} edge while the stage shakes");
                }
                var frameEdge = FrameEdge(p);
                if (frameEdge is { } x && Math.Abs(x - FrameRestX) > 2)
                {
                    shaken++;
                    p.Save(Path.Combine(Shots, "shaken.rgb"));
                }
                answered |= p.ChangedIn(before, FirstWords, 12) || Math.Abs(Text(p) - Text(before)) > 60 || ChoiceShows(p);
                bool same = last is not null && !p.ChangedIn(last, FirstWords, 12) && Math.Abs(Text(p) - Text(last)) <= 20
                    && frameEdge == FrameEdge(last) && (frameEdge is not { } at || Math.Abs(at - FrameRestX) <= 2);
                if (!same)
                    unchanged.Restart();
                last = p;
                // At rest once the pictures have shown the same for longer than a slow machine's frame lasts.
                return answered && same && unchanged.Elapsed >= s_rest;
            });
            if (!rested)
                last?.Save(Path.Combine(Shots, "shake-click-unanswered.rgb"));
            Assert.True(rested, $"A click on the line was not answered, or the stage never came to rest, within {Bounded.HangGuard.TotalSeconds:0} s:\n" + player.Log());
        }
        Assert.True(shaken > 0, $"No shaken picture among {pictures}:\n" + player.Log());

        // The moon of the evening rises behind him.
        ReadUntil(player, p => Count(p, 640, 0, 640, 480, IsMoon) > 150, "the moon", FirstChoice);
        // Its fade has ended when two pictures in a row show as much of it.
        int previous = -1;
        var settled = player.WaitFor(p =>
        {
            int shown = Count(p, 640, 0, 640, 480, IsMoon);
            bool same = previous >= 0 && Math.Abs(shown - previous) < 10;
            previous = shown;
            return same;
        }, TimeSpan.FromSeconds(10));
        Assert.True(settled is not null, "The moon never settled:\n" + player.Log());
        settled!.Save(Path.Combine(Shots, "moon.rgb"));
        Assert.Equal(0, Count(settled, FaceLeft, FaceTop, FaceWidth, FaceHeight, IsMoon));
    }

    [ScriptedPlayerFact]
    public void On_the_nvl_route_the_credits_roll_readable_above_the_box()
    {
        using var player = StartedPlayer.AtFirstLine();
        Directory.CreateDirectory(Shots);
        // A page of narration looks like the roll too (light letters on a dark ground), but has no box below it.
        var credits = ReadUntil(player, p => CreditsReadable(p) && StartedPlayer.Bright(p.At(640, 690)),
            "the credits readable above the box with the credits' lines", ThirdChoice);
        credits.Save(Path.Combine(Shots, "credits-nvl.rgb"));
    }

    [ScriptedPlayerFact]
    public void The_text_box_and_its_buttons_stay_inside_the_visible_stage_at_every_window_shape()
    {
        using var player = ScriptedPlayer.IntoStory(screen: (2560, 1440));
        Directory.CreateDirectory(Shots);
        // The window opens where the screen's middle is; it is put at the corner until it stays there.
        var first = player.WaitFor(p =>
        {
            if (StartedPlayer.Bright(p.At(640, 690)))
                return true;
            player.ResizeWindow(1280, 720);
            return false;
        }, TimeSpan.FromSeconds(40));
        if (first is null)
        {
            player.Screen().Save(Path.Combine(Shots, "layout-start.rgb"));
            Assert.Fail("The text box never showed at the corner of the screen:\n" + player.Log());
        }
        var faults = new List<string>();
        foreach (var (width, height) in new[] { (1280, 720), (1280, 500), (720, 720), (1024, 768), (2560, 1080), (960, 540), (540, 960) })
        {
            player.ResizeWindow(width, height);
            string? why = "no picture";
            ScriptedPlayer.Picture? shown = null;
            Bounded.Until(() => (why = BoxOutsideStage(shown = player.Screen(), width, height)) is null, () => Thread.Sleep(100), TimeSpan.FromSeconds(15));
            if (why is not null)
                shown = null;
            if (shown is null)
            {
                player.Screen().Save(Path.Combine(Shots, $"layout-{width}x{height}.rgb"));
                faults.Add($"At {width}x{height}: {why}");
                continue;
            }
            shown.Save(Path.Combine(Shots, $"layout-{width}x{height}.rgb"));
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>Null when the ADV box lies on the visible stage at its scale, with every button caption inside it; else why not.</summary>
    private static string? BoxOutsideStage(ScriptedPlayer.Picture p, int width, int height)
    {
        float stageWidth = Math.Min(width, height * 16f / 9f);
        float left = (width - stageWidth) / 2f, right = left + stageWidth;
        float f = Math.Min(stageWidth / 1280f, height / 720f);
        int middle = (int)(height - (18 + 98) * f);
        int first = -1, last = -1;
        for (int x = 0; x < width; x++)
            if (StartedPlayer.Bright(p.At(x, middle)))
            {
                if (first < 0)
                    first = x;
                last = x;
            }
        if (first < 0)
            return "no box on its middle row";
        if (first < left - 2 || last > right + 2)
            return $"the box spans {first}..{last}, the stage {left:0}..{right:0}";
        if (Math.Abs(last - first - 1120 * f) > 0.04f * 1120 * f)
            return $"the box is {last - first} wide, not {1120 * f:0}";
        // The captions of the buttons: blue-grey letters; none may stand on the stage beside the box.
        int captions = (int)(height - (22 + 13) * f);
        for (int y = captions - (int)(6 * f); y <= captions + (int)(6 * f); y++)
            // Past the box's blue rim and its shadow.
            for (int x = last + 2 + (int)MathF.Ceiling(8 * f); x < Math.Min(width, (int)right); x++)
            {
                var c = p.At(x, y);
                if (c.B > c.R + 25 && c.B > 90)
                    return $"a caption stands outside the box at {x},{y}";
            }
        return null;
    }

    /// <summary>
    /// Clicks through the story, taking option <paramref name="choice"/> (from 0; the last one of a shorter prompt)
    /// at each choice, until <paramref name="reached"/> holds.
    /// </summary>
    private static ScriptedPlayer.Picture ReadUntil(ScriptedPlayer player, Func<ScriptedPlayer.Picture, bool> reached, string what, int choice)
    {
        for (int step = 0; step < 400 && !player.HasExited; step++)
        {
            var picture = player.Screen();
            if (reached(picture))
                return picture;
            var choices = StartedPlayer.ChoiceButtons(picture);
            player.Click(640, choices.Count > 0 ? choices[Math.Min(choice, choices.Count - 1)] : 120);
            Thread.Sleep(120);
        }
        Assert.Fail("The story never reached " + what + ":\n" + player.Log());
        return null!;
    }

    private static int Text(ScriptedPlayer.Picture p) => p.Ink(TextArea.Left, TextArea.Top, TextArea.Width, TextArea.Height);

    private static bool ChoiceShows(ScriptedPlayer.Picture p) => StartedPlayer.ChoiceButtons(p).Count > 0;

    // Ren's skin in the room's light below his eyes.
    private static bool RenInRoom(ScriptedPlayer.Picture p)
    {
        var c = p.At(960, 190);
        return c.R > 220 && c.G > 185 && c.B > 160 && c.R - c.B > 30 && !ChoiceShows(p);
    }

    private static bool IsRain((int R, int G, int B) c) => c.B > c.R + 15 && c.B > 150 && c.R + c.G + c.B > 450;

    // The moon's cream, far lighter than Ren's skin in the dusk of the evening.
    private static bool IsMoon((int R, int G, int B) c) => c.R > 200 && c.G > 185 && c.B > 140 && c.R - c.B > 25 && c.R + c.G + c.B > 600;

    private static int Count(ScriptedPlayer.Picture p, int left, int top, int width, int height, Func<(int R, int G, int B), bool> test)
    {
        int count = 0;
        for (int y = top; y < top + height; y++)
            for (int x = left; x < left + width; x++)
                if (test(p.At(x, y)))
                    count++;
        return count;
    }

    /// <summary>"left" or "right" when a column at that edge of the stage above the box is black from top to bottom.</summary>
    private static string? BlackEdge(ScriptedPlayer.Picture p)
    {
        foreach (var (x, name) in new[] { (0, "left"), (2, "left"), (ScriptedPlayer.Width - 1, "right"), (ScriptedPlayer.Width - 3, "right") })
        {
            int black = 0;
            for (int y = 0; y < 480; y++)
            {
                var c = p.At(x, y);
                if (c.R + c.G + c.B < 24)
                    black++;
            }
            if (black > 440)
                return name;
        }
        return null;
    }

    /// <summary>Where the window frame's left edge stands on its row, or null when it is not seen there.</summary>
    private static int? FrameEdge(ScriptedPlayer.Picture p)
    {
        for (int x = 560; x < 860; x++)
        {
            var c = p.At(x, FrameRow);
            if (Math.Abs(c.R - FrameColour.R) + Math.Abs(c.G - FrameColour.G) + Math.Abs(c.B - FrameColour.B) < 18)
                return x;
        }
        return null;
    }

    // A dark column with light lines of text above the box.
    private static bool CreditsReadable(ScriptedPlayer.Picture p)
    {
        int dark = 0, light = 0, all = 0;
        for (int y = 40; y < 460; y += 2)
            for (int x = 200; x < 1080; x += 2)
            {
                var c = p.At(x, y);
                all++;
                if (c.R + c.G + c.B < 150)
                    dark++;
                else if (c.R + c.G + c.B > 500)
                    light++;
            }
        return dark > all * 0.6 && light > 150 && StartedPlayer.MoreThanOneLineOfText(p);
    }
}
