using Rivor.Tests.Dialogue;
using static Rivor.Tests.Dialogue.StartedPlayer;

namespace Rivor.Tests.Frontend.Window;

/// <summary>
/// The steps a scripted player takes between the game and the front end, each waiting for what it leads to, and the
/// looks of the screen they check.
/// </summary>
internal static class PlayerRoads
{
    public static readonly TimeSpan Limit = TimeSpan.FromSeconds(30);

    /// <summary>The confirmation window's yes button, where every question of the game puts it.</summary>
    public static readonly int YesX = RoadLayout.Answer(NotificationWindowTemplates.YesAt).X, YesY = RoadLayout.Answer(NotificationWindowTemplates.YesAt).Y;

    /// <summary>
    /// A time zone in which the local time is <paramref name="hour"/> o'clock now (within the hour): the zones of
    /// whole hours east or west of Greenwich.
    /// </summary>
    public static IReadOnlyDictionary<string, string> LocalHour(int hour)
    {
        int offset = ((hour - DateTime.UtcNow.Hour) % 24 + 24) % 24;
        if (offset > 12)
            offset -= 24;
        // The zone names count the other way: "Etc/GMT-3" is three hours ahead.
        string zone = offset switch
        {
            0 => "Etc/GMT",
            > 0 => "Etc/GMT-" + offset,
            _ => "Etc/GMT+" + -offset,
        };
        return new Dictionary<string, string> { ["TZ"] = zone };
    }

    private static bool Cream((int R, int G, int B) c) => c.R > 235 && c.G > 220 && c.B > 190;

    /// <summary>The main menu logo's cream letters, in the upper right.</summary>
    public static int LogoPixels(ScriptedPlayer.Picture p)
    {
        var (left, top, width, height) = RoadLayout.MenuLogoLetters;
        int count = 0;
        for (int y = top; y < top + height; y += 2)
            for (int x = left; x < left + width; x += 2)
                if (Cream(p.At(x, y)))
                    count++;
        return count;
    }

    /// <summary>The logo's cream letters stand elsewhere than on <paramref name="before"/>: another logo.</summary>
    public static bool LogoDiffers(ScriptedPlayer.Picture p, ScriptedPlayer.Picture before)
    {
        var (left, top, width, height) = RoadLayout.MenuLogoLetters;
        int apart = 0;
        for (int y = top; y < top + height; y += 2)
            for (int x = left; x < left + width; x += 2)
                apart += Cream(p.At(x, y)) != Cream(before.At(x, y)) ? 1 : 0;
        return apart > 300;
    }

    /// <summary>The mean colour of a rect of the screen.</summary>
    public static (double R, double G, double B) Mean(ScriptedPlayer.Picture p, int left, int top, int width, int height)
    {
        double r = 0, g = 0, b = 0;
        for (int y = top; y < top + height; y++)
            for (int x = left; x < left + width; x++)
            {
                var c = p.At(x, y);
                r += c.R;
                g += c.G;
                b += c.B;
            }
        double n = width * height;
        return (r / n, g / n, b / n);
    }

    public static double Distance((double R, double G, double B) a, (double R, double G, double B) b) =>
        Math.Sqrt((a.R - b.R) * (a.R - b.R) + (a.G - b.G) * (a.G - b.G) + (a.B - b.B) * (a.B - b.B));

    /// <summary>How many pixels of the rect are farther than <paramref name="apart"/> from <paramref name="ground"/>.</summary>
    public static int Marks(ScriptedPlayer.Picture p, int left, int top, int width, int height, (double R, double G, double B) ground, double apart = 80)
    {
        int count = 0;
        for (int y = top; y < top + height; y++)
            for (int x = left; x < left + width; x++)
            {
                var (r, g, b) = p.At(x, y);
                if (Distance((r, g, b), ground) > apart)
                    count++;
            }
        return count;
    }

    /// <summary>
    /// How closely the rect of <paramref name="p"/> follows the whole of <paramref name="screen"/> scaled into it: the
    /// correlation of their brightness, 1 for the same picture. A shade laid evenly over the rect leaves it alone; what
    /// the screen draws over the picture (its icons) is left out.
    /// </summary>
    public static double Likeness(ScriptedPlayer.Picture p, (int Left, int Top, int Width, int Height) rect, ScriptedPlayer.Picture screen,
        params (int Left, int Top, int Width, int Height)[] leaveOut)
    {
        double sa = 0, sb = 0, saa = 0, sbb = 0, sab = 0;
        int n = 0;
        for (int y = 0; y < rect.Height; y++)
        {
            int y0 = y * ScriptedPlayer.Height / rect.Height, y1 = (y + 1) * ScriptedPlayer.Height / rect.Height;
            for (int x = 0; x < rect.Width; x++)
            {
                int px = rect.Left + x, py = rect.Top + y;
                if (leaveOut.Any(r => px >= r.Left && px < r.Left + r.Width && py >= r.Top && py < r.Top + r.Height))
                    continue;
                n++;
                int x0 = x * ScriptedPlayer.Width / rect.Width, x1 = (x + 1) * ScriptedPlayer.Width / rect.Width;
                double b = 0;
                for (int sy = y0; sy < y1; sy++)
                    for (int sx = x0; sx < x1; sx++)
                        b += Brightness(screen.At(sx, sy));
                b /= (y1 - y0) * (x1 - x0);
                double a = Brightness(p.At(px, py));
                sa += a;
                sb += b;
                saa += a * a;
                sbb += b * b;
                sab += a * b;
            }
        }
        if (n == 0)
            return 0;
        double cov = sab - sa * sb / n, va = saa - sa * sa / n, vb = sbb - sb * sb / n;
        return va <= 0 || vb <= 0 ? 0 : cov / Math.Sqrt(va * vb);
    }

    private static double Brightness((int R, int G, int B) c) => 0.299 * c.R + 0.587 * c.G + 0.114 * c.B;

    /// <summary>Whether the text box shows the same text as in <paramref name="seen"/>: the same ink, nearly pixel for pixel.</summary>
    public static bool SameText(ScriptedPlayer.Picture p, ScriptedPlayer.Picture seen)
    {
        int ink = 0, inkSeen = 0, differ = 0;
        var (left, top, width, height) = RoadLayout.BoxText;
        for (int y = top; y < top + height; y++)
            for (int x = left; x < left + width; x++)
            {
                bool a = Dark(p.At(x, y)), b = Dark(seen.At(x, y));
                ink += a ? 1 : 0;
                inkSeen += b ? 1 : 0;
                differ += a != b ? 1 : 0;
            }
        return inkSeen > 200 && differ < Math.Max(ink, inkSeen) / 10;
    }

    /// <summary>How much text the box shows.</summary>
    public static int TextInk(ScriptedPlayer.Picture p) => RoadLayout.BoxText is var (x, y, w, h) ? p.Ink(x, y, w, h) : 0;

    private static bool Dark((int R, int G, int B) c) => c.R + c.G + c.B < 450;

    /// <summary>The box's mark that the whole line is shown and waits for a click.</summary>
    public static bool LineWaits(ScriptedPlayer.Picture p) => BoxShows(p) && RoadLayout.ContinueMark is var (x, y, w, h) && p.Ink(x, y, w, h) > 15;


    /// <summary>
    /// The in-game menu: its Main menu button lit on its panel, the game dimmed beside it. (The classic save screen's
    /// paper is as light there, and its slot 5 lies under the button: a click meant for the menu would save.)
    /// </summary>
    public static bool GameMenuShows(ScriptedPlayer.Picture p) =>
        RoadLayout.GameMenuButtonFace("to_mainmenu") is var (x, y) && Bright(p.At(x, y))
        && RoadLayout.BesideGameMenu("to_mainmenu") is var (bx, by) && p.At(bx, by) is var beside && beside.R + beside.G + beside.B < 400;

    // The answer buttons of the classic look, dark on a dark window, and of the modern, grey on a white one.
    private static readonly (int R, int G, int B) s_classicAnswer = (54, 65, 99), s_modernAnswer = (222, 224, 232), s_modernWindow = (247, 247, 250);

    /// <summary>A question's window: its yes and no buttons side by side.</summary>
    public static bool QuestionShows(ScriptedPlayer.Picture p) =>
        Answers(p, s_classicAnswer) || (Answers(p, s_modernAnswer) && RoadLayout.MessageWindowFace is var (left, right)
            && p.IsNear(left.X, left.Y, s_modernWindow, 12) && p.IsNear(right.X, right.Y, s_modernWindow, 12));

    // Both answer buttons' faces, left of their centred captions: at the middle height of each, and near the top of yes.
    private static bool Answers(ScriptedPlayer.Picture p, (int R, int G, int B) button) =>
        RoadLayout.AnswerButton(NotificationWindowTemplates.YesAt) is var (x, y, w, h) && RoadLayout.AnswerButton(NotificationWindowTemplates.NoAt) is var (noX, _, noW, _)
        && p.IsNear(x + w / 8, y + h / 2, button, 22) && p.IsNear(x + w / 6, y + h / 8, button, 22) && p.IsNear(noX + noW / 8, y + h / 2, button, 22);

    /// <summary>Clicks until the screen shows what it should; a screen that is still opening takes no click.</summary>
    public static ScriptedPlayer.Picture? ClickUntil(ScriptedPlayer player, int x, int y, Func<ScriptedPlayer.Picture, bool> done, bool right = false)
    {
        for (int attempt = 0; attempt < 8; attempt++)
        {
            if (right)
                player.RightClick(x, y);
            else
                player.Click(x, y);
            // Three seconds of looks before the next click, so that a slow screen is not clicked twice.
            var clock = System.Diagnostics.Stopwatch.StartNew();
            while (clock.Elapsed < TimeSpan.FromSeconds(3))
            {
                Thread.Sleep(80);
                if (player.Screen() is var picture && done(picture))
                    return picture;
            }
        }
        return null;
    }

    /// <summary>Clicks <paramref name="x"/>, <paramref name="y"/> and answers yes to the question it asks.</summary>
    public static void ClickAndConfirm(ScriptedPlayer player, int x, int y, string what)
    {
        Assert.True(ClickUntil(player, x, y, QuestionShows) is not null, $"{what} asked nothing:\n" + player.Log());
        Assert.True(ClickUntil(player, YesX, YesY, p => !QuestionShows(p)) is not null, $"The question of {what} took no answer");
    }

    /// <summary>Opens the in-game menu with the right button, unless it is open.</summary>
    public static void OpenGameMenu(ScriptedPlayer player)
    {
        if (GameMenuShows(player.Screen()))
            return;
        Assert.True(ClickUntil(player, RoadLayout.StageClick.X, RoadLayout.StageClick.Y, GameMenuShows, right: true) is not null, "The in-game menu did not open:\n" + player.Log());
    }

    /// <summary>Clicks on the scene until the box waits at the end of a line that <paramref name="wanted"/> accepts.</summary>
    public static ScriptedPlayer.Picture AdvanceTo(ScriptedPlayer player, Func<ScriptedPlayer.Picture, bool> wanted, string what)
    {
        for (int line = 0; line < 12; line++)
        {
            // The mark may show before the last letters settle: the line is taken once three pictures in a row show
            // the mark and as much ink.
            int lastInk = -1, still = 0;
            var shown = player.WaitFor(p =>
            {
                int ink = LineWaits(p) ? TextInk(p) : -1;
                still = ink >= 0 && ink == lastInk ? still + 1 : 0;
                lastInk = ink;
                return still >= 2;
            }, Limit);
            if (shown is null)
                player.Screen().Save(Path.Combine(Path.GetTempPath(), "rivor-road-no-waiting-line.rgb"));
            Assert.True(shown is not null, "The box never waited for a click:\n" + player.Log());
            if (wanted(shown))
                return shown;
            // A click the game did not take (during a fade, on a loaded machine) is given again.
            Assert.True(ClickUntil(player, RoadLayout.StageClick.X, RoadLayout.StageClick.Y, p => !LineWaits(p)) is not null, "A click did not move the story on");
        }
        Assert.Fail($"The story never reached {what}:\n" + player.Log());
        return null!;
    }

    /// <summary>Leaves the game for the main menu through the in-game menu and its question; waits for the menu.</summary>
    public static void LeaveForMainMenu(ScriptedPlayer player)
    {
        int menus = player.LoggedCount(MainMenuC.ReadyLog);
        OpenGameMenu(player);
        var mainMenu = RoadLayout.GameMenuButton("to_mainmenu");
        ClickAndConfirm(player, mainMenu.X, mainMenu.Y, "Main menu");
        player.WaitForLogAgain(MainMenuC.ReadyLog, menus, "the main menu again");
    }

    /// <summary>
    /// Where a layout of the save/load screen puts its first slot (where to click it and the rect of its picture,
    /// number and date) and its return button, and how the slot looks: empty, or holding the picture of a screen.
    /// </summary>
    public sealed record SaveScreenLayout((int X, int Y) FirstSlot, (int X, int Y) Return, (int Left, int Top, int Width, int Height) SlotArea,
        Func<ScriptedPlayer.Picture, bool> SlotEmpty, Func<ScriptedPlayer.Picture, ScriptedPlayer.Picture, bool> SlotHolds)
    {
        /// <summary>The slot's mean colour.</summary>
        public (double R, double G, double B) Slot(ScriptedPlayer.Picture p) => Mean(p, SlotArea.Left, SlotArea.Top, SlotArea.Width, SlotArea.Height);

        /// <summary>How many pixels of the slot differ between two pictures.</summary>
        public int SlotChanges(ScriptedPlayer.Picture a, ScriptedPlayer.Picture b) => Changes(a, b, SlotArea);
    }

    /// <summary>How many pixels of the rect differ clearly between two pictures.</summary>
    private static int Changes(ScriptedPlayer.Picture a, ScriptedPlayer.Picture b, (int Left, int Top, int Width, int Height) rect)
    {
        int count = 0;
        for (int y = rect.Top; y < rect.Top + rect.Height; y++)
            for (int x = rect.Left; x < rect.Left + rect.Width; x++)
                if (Distance(a.At(x, y), b.At(x, y)) > 30)
                    count++;
        return count;
    }

    /// <summary>
    /// Waits until the screen shows what <paramref name="condition"/> asks on three pictures in a row whose slot looks
    /// the same: the screen's fade-in has ended (a slow frame may repeat one picture of it) and the slot does not
    /// spin. Until the fade has ended the fader over the screen takes the clicks.
    /// </summary>
    public static ScriptedPlayer.Picture? SlotAtRest(ScriptedPlayer player, SaveScreenLayout layout, Func<ScriptedPlayer.Picture, bool> condition) =>
        StillAt(player, layout.SlotArea, condition);

    /// <summary>
    /// Waits until the screen shows what <paramref name="condition"/> asks on three pictures in a row that look the same
    /// within <paramref name="rect"/>: a screen's fade has ended, so a click there is taken (the fader over a screen
    /// takes the clicks until it has faded out), and nothing there spins.
    /// </summary>
    public static ScriptedPlayer.Picture? StillAt(ScriptedPlayer player, (int Left, int Top, int Width, int Height) rect, Func<ScriptedPlayer.Picture, bool> condition)
    {
        ScriptedPlayer.Picture? before = null;
        int still = 0;
        return player.WaitFor(p =>
        {
            // A fade moves the whole rect a little, a spinner a few pixels a lot.
            still = condition(p) && before is { } last && Distance(Mean(last, rect), Mean(p, rect)) < 1 && Changes(last, p, rect) < 5 ? still + 1 : 0;
            before = p;
            return still >= 2;
        }, Limit);
    }

    private static (double R, double G, double B) Mean(ScriptedPlayer.Picture p, (int Left, int Top, int Width, int Height) rect) =>
        Mean(p, rect.Left, rect.Top, rect.Width, rect.Height);

    /// <summary>
    /// Saves from the in-game menu into the empty first slot, waits for the slot to show the picture of
    /// <paramref name="line"/> and its date, and closes the screen back to the in-game menu.
    /// </summary>
    public static void SaveIntoFirstSlot(ScriptedPlayer player, SaveScreenLayout layout, ScriptedPlayer.Picture line)
    {
        OpenGameMenu(player);
        int saveScreens = player.LoggedCount(LevelsManager.LevelLoadedLogPrefix + "saveload");
        player.Click(RoadLayout.GameMenuButton("save").X, RoadLayout.GameMenuButton("save").Y);
        player.WaitForLogAgain(LevelsManager.LevelLoadedLogPrefix + "saveload", saveScreens, "the save screen");
        Assert.True(SlotAtRest(player, layout, layout.SlotEmpty) is not null, "The first slot is not empty:\n" + player.Log());
        player.Click(layout.FirstSlot.X, layout.FirstSlot.Y);
        var saved = player.WaitFor(p => layout.SlotHolds(p, line), Limit);
        if (Environment.GetEnvironmentVariable("RIVOR_KEEP_SAVE_SHOT") is { Length: > 0 } keep)
        {
            (saved ?? player.Screen()).Save(keep);
            line.Save(keep + ".line");
        }
        else if (saved is null)
            player.Screen().Save(Path.Combine(Path.GetTempPath(), "rivor-save-slot-empty.rgb"));
        Assert.True(saved is not null, $"The first slot shows no picture of the line: {layout.Slot(player.Screen())}\n" + player.Log());
        // The screen closes back to the game's menu.
        player.Click(layout.Return.X, layout.Return.Y);
        Assert.True(player.WaitFor(GameMenuShows, Limit) is not null, "The save screen did not give the game back:\n" + player.Log());
    }

    /// <summary>
    /// From the in-game menu left by <see cref="SaveIntoFirstSlot"/>: back to the game, a few lines on, Save again on
    /// the first slot, which asks first; Yes writes the later line over it. Gives the later line.
    /// </summary>
    public static ScriptedPlayer.Picture SaveOverFirstSlotLater(ScriptedPlayer player, SaveScreenLayout layout, ScriptedPlayer.Picture saved)
    {
        Assert.True(ClickUntil(player, RoadLayout.GameMenuButton("resume").X, RoadLayout.GameMenuButton("resume").Y, LineWaits) is not null, "Resume did not give the line back:\n" + player.Log());
        var later = AdvanceTo(player, p => TextInk(p) > 200 && !SameText(p, saved), "a later line");
        OpenGameMenu(player);
        int saveScreens = player.LoggedCount(LevelsManager.LevelLoadedLogPrefix + "saveload");
        player.Click(RoadLayout.GameMenuButton("save").X, RoadLayout.GameMenuButton("save").Y);
        player.WaitForLogAgain(LevelsManager.LevelLoadedLogPrefix + "saveload", saveScreens, "the save screen again");
        var old = SlotAtRest(player, layout, p => layout.SlotHolds(p, saved));
        Assert.True(old is not null, "The first slot lost its save:\n" + player.Log());
        ClickAndConfirm(player, layout.FirstSlot.X, layout.FirstSlot.Y, "saving over the first slot");
        // The pointer is off the slot now as it was then: what differs is the new picture and its date.
        Assert.True(SlotAtRest(player, layout, p => layout.SlotHolds(p, later) && layout.SlotChanges(old!, p) > 20) is not null,
            $"The first slot shows no new picture after saving over it: {layout.Slot(player.Screen())}\n" + player.Log());
        player.Click(layout.Return.X, layout.Return.Y);
        Assert.True(player.WaitFor(GameMenuShows, Limit) is not null, "The save screen did not give the game back:\n" + player.Log());
        return later;
    }

    /// <summary>Opens the main menu's Load, sees the first slot listed, loads it and waits for <paramref name="line"/>.</summary>
    public static void LoadFirstSlot(ScriptedPlayer player, SaveScreenLayout layout, (int X, int Y) loadButton, ScriptedPlayer.Picture line)
    {
        player.Click(loadButton.X, loadButton.Y);
        Assert.True(player.WaitFor(p => layout.SlotHolds(p, line), Limit) is not null, "The load screen does not list the first slot:\n" + player.Log());
        int games = player.LoggedCount(LevelsManager.LevelLoadedLogPrefix + "game");
        ClickAndConfirm(player, layout.FirstSlot.X, layout.FirstSlot.Y, "loading the first slot");
        player.WaitForLogAgain(LevelsManager.LevelLoadedLogPrefix + "game", games, "the game loaded");
        Assert.True(player.WaitFor(p => LineWaits(p) && SameText(p, line), Limit) is not null, "Loading did not restore the saved line:\n" + player.Log());
    }
}
