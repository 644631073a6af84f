using Rivor.Tests.Dialogue;

namespace Rivor.Tests.Frontend.Window;

/// <summary>A rect of the window: left, top, width, height.</summary>
internal readonly record struct Box(int Left, int Top, int Width, int Height);

/// <summary>Where a layout of the settings screen puts its controls and labels in the 1280x720 window, and how it looks.</summary>
internal sealed record SettingsLayout(
    string Name, int GuiType, (int X, int Y) SettingsButton, (int X, int Y) ExitButton,
    Func<ScriptedPlayer.Picture, bool> Shows, Func<(int R, int G, int B), bool> Ink, Func<(int R, int G, int B), bool> Ring,
    Box MusicValue, Box SfxValue, Box MusicSlider,
    Action<SettingsWindow> ToMusicSlider, Action<SettingsWindow> ToGameSection, Action<SettingsWindow> ToVideoSection,
    (int X, int Y) LanguageDropdown, (int X, int Y) RussianItem, (int X, int Y) LayoutDropdown, (int X, int Y) OtherLayoutItem,
    Box Title, Box Back, IReadOnlyList<Box> GameLabels);

/// <summary>The two layouts of the settings screen as the window tests find them, and the checks on their pictures.</summary>
internal static class SettingsScreenLooks
{
    private const int RowStep = 52;

    private static bool Light((int R, int G, int B) c) => c.R + c.G + c.B > 500;

    private static bool Dark((int R, int G, int B) c) => c.R + c.G + c.B < 420;

    private static IEnumerable<Box> Rows(int left, int top, int width, int count) =>
        Enumerable.Range(0, count).Select(k => new Box(left, top + k * RowStep, width, 26));

    private static readonly Box s_modernTitle = new(540, 66, 200, 48), s_classicTitle = new(520, 66, 240, 48);
    private static readonly Box s_back = new(130, 632, 90, 30);

    // Modern: three columns on a dark shade over the menu; the keyboard's ring is blue.
    public static readonly SettingsLayout Modern = new(
        "modern", 1, (120, 195), (130, 504),
        p => Dark(p.At(700, 640)) && p.At(700, 640).R < 80 && Count(p, s_modernTitle, Light) > 100,
        Light, c => c.B > 180 && c.R < 60,
        new Box(755, 236, 64, 24), new Box(755, 288, 64, 24), new Box(600, 230, 140, 36),
        w =>
        {
            w.PressUntil("Right", p => Count(p, new Box(210, 170, 200, 52), Modern!.Ring) > 100, "the keyboard into the first column");
            w.PressUntil("Right", p => Count(p, new Box(600, 178, 140, 36), Modern!.Ring) > 100, "the master volume");
            w.PressUntil("Down", p => Count(p, Modern!.MusicSlider, Modern.Ring) > 100, "the music volume");
        },
        _ => { }, _ => { },
        (1118, 196), (1118, 275), (318, 456), (318, 496),
        s_modernTitle, s_back,
        [s_modernTitle, s_back, new Box(190, 126, 100, 28), new Box(590, 126, 100, 28), new Box(990, 126, 100, 28),
            .. Rows(50, 184, 160, 8), .. Rows(442, 184, 150, 5), .. Rows(842, 184, 150, 8)]);

    // Classic: one section at a time behind tabs on a cream panel; the keyboard's ring is gold.
    public static readonly SettingsLayout Classic = new(
        "classic", 0, (230, 196), (230, 503),
        p => Cream(p.At(700, 640)) && Count(p, s_classicTitle, Dark) > 100,
        Dark, c => c.R > 240 && c.G > 190 && c.B < 110,
        new Box(1075, 206, 60, 24), new Box(1075, 258, 60, 24), new Box(905, 198, 130, 36),
        w =>
        {
            w.PressUntil("Right", p => Count(p, TabRing(0), Classic!.Ring) > 50, "the keyboard onto the first tab");
            w.PressUntil("Down", p => Count(p, TabRing(1), Classic!.Ring) > 50, "the audio tab");
            var video = w.Shot();
            w.PressUntil("Return", p => Differs(p, video, s_classicTitle, Dark), "the audio section");
            w.PressUntil("Right", p => Count(p, new Box(905, 146, 130, 36), Classic!.Ring) > 100, "the master volume");
            w.PressUntil("Down", p => Count(p, Classic!.MusicSlider, Classic.Ring) > 100, "the music volume");
        },
        w => ShowSection(w, 2), w => ShowSection(w, 0),
        (1028, 165), (1028, 238), (1028, 425), (1028, 498),
        s_classicTitle, s_back,
        [s_classicTitle, s_back, Tab(0), Tab(1), Tab(2), .. Rows(420, 152, 240, 9)]);

    /// <summary>The classic resolution row's dropdown, the caption it shows, and the entries of its open list.</summary>
    public static readonly (int X, int Y) ClassicResolutionDropdown = (1028, 217);

    public static readonly Box ClassicResolutionCaption = new(935, 205, 150, 24);

    public static (int X, int Y) ClassicResolutionItem(int index) => (1028, 250 + index * 40);

    private static Box Tab(int index) => new(110, 150 + index * 60, 120, 28);

    // A tab with the edge where the keyboard's ring is drawn.
    private static Box TabRing(int index) => new(50, 134 + index * 60, 240, 62);

    private static bool Cream((int R, int G, int B) c) => c.R > 220 && c.G > 210 && c.B > 190;

    /// <summary>Clicks a classic tab until its section's title changes.</summary>
    private static void ShowSection(SettingsWindow window, int index)
    {
        var before = window.Shot();
        var tab = Tab(index);
        window.ClickUntil((tab.Left + tab.Width / 2, tab.Top + tab.Height / 2),
            p => Differs(p, before, s_classicTitle, Dark) && Steady(window, p, s_classicTitle, Dark), $"section {index}");
    }

    public static int Count(ScriptedPlayer.Picture p, Box box, Func<(int R, int G, int B), bool> match)
    {
        int count = 0;
        for (int y = box.Top; y < box.Top + box.Height; y++)
            for (int x = box.Left; x < box.Left + box.Width; x++)
                if (match(p.At(x, y)))
                    count++;
        return count;
    }

    /// <summary>How many pixels of the ink of <paramref name="a"/> at <paramref name="boxA"/> and of <paramref name="b"/> at <paramref name="boxB"/> disagree.</summary>
    private static (int Apart, int Ink) Compare(ScriptedPlayer.Picture a, ScriptedPlayer.Picture b, Box boxA, Box boxB, Func<(int R, int G, int B), bool> ink) =>
        Compare(a, b, boxA, boxB, ink, ink);

    /// <summary>As above, with the ink of each picture told apart its own way.</summary>
    private static (int Apart, int Ink) Compare(ScriptedPlayer.Picture a, ScriptedPlayer.Picture b, Box boxA, Box boxB,
        Func<(int R, int G, int B), bool> inkA, Func<(int R, int G, int B), bool> inkB)
    {
        int apart = 0, countA = 0, countB = 0;
        for (int y = 0; y < boxA.Height; y++)
            for (int x = 0; x < boxA.Width; x++)
            {
                bool inA = inkA(a.At(boxA.Left + x, boxA.Top + y)), inB = inkB(b.At(boxB.Left + x, boxB.Top + y));
                countA += inA ? 1 : 0;
                countB += inB ? 1 : 0;
                apart += inA != inB ? 1 : 0;
            }
        return (apart, Math.Max(countA, countB));
    }

    /// <summary>Another text (or none) in the box than before: a good part of the ink moved.</summary>
    public static bool Differs(ScriptedPlayer.Picture p, ScriptedPlayer.Picture before, Box box, Func<(int R, int G, int B), bool> ink)
    {
        var (apart, most) = Compare(p, before, box, box, ink);
        return apart > Math.Max(12, most / 5);
    }

    /// <summary>The same text in both boxes, nearly pixel for pixel (the edges of the letters take the ground's tint).</summary>
    public static bool SameInk(ScriptedPlayer.Picture a, ScriptedPlayer.Picture b, Box boxA, Box boxB, Func<(int R, int G, int B), bool> ink)
    {
        var (apart, most) = Compare(a, b, boxA, boxB, ink);
        return most > 20 && apart <= Math.Max(3, most / 6);
    }

    /// <summary>
    /// The same text in the box of both pictures, allowing it to stand some pixels apart (a window that changed size
    /// and came back may stand off its old place before the screen reports the new one).
    /// </summary>
    public static bool SameInkNear(ScriptedPlayer.Picture a, ScriptedPlayer.Picture b, Box box)
    {
        // The ink is what is darker than halfway from the box's ground to its darkest letter: the ground may be tinted
        // (the selected look) on one picture and not the other, and the letters' soft edges then fall the same way.
        Func<(int R, int G, int B), bool> InkOn(ScriptedPlayer.Picture p, Box on)
        {
            int ground = 0, darkest = int.MaxValue;
            for (int y = on.Top; y < on.Top + on.Height; y++)
                for (int x = on.Left; x < on.Left + on.Width; x++)
                {
                    int sum = Sum(p.At(x, y));
                    ground = Math.Max(ground, sum);
                    darkest = Math.Min(darkest, sum);
                }
            int halfway = (ground + darkest) / 2;
            return c => ground - darkest > 250 && Sum(c) < halfway;
        }
        var inkA = InkOn(a, box);
        for (int dy = -24; dy <= 24; dy++)
            for (int dx = -24; dx <= 24; dx++)
            {
                var shifted = box with { Left = box.Left + dx, Top = box.Top + dy };
                var (apart, most) = Compare(a, b, box, shifted, inkA, InkOn(b, shifted));
                if (most > 20 && apart <= most / 6)
                    return true;
            }
        return false;
    }

    private static int Sum((int R, int G, int B) c) => c.R + c.G + c.B;

    /// <summary>
    /// The box shows the same as on the picture before, so nothing in it is fading or moving (the grain of a picture
    /// behind a see-through panel may flip a few edge pixels).
    /// </summary>
    public static bool Steady(SettingsWindow window, ScriptedPlayer.Picture p, Box box, Func<(int R, int G, int B), bool> ink) =>
        window.Previous is { } previous && Compare(p, previous, box, box, ink) is var (apart, most) && apart <= Math.Max(4, most / 20);

    /// <summary>The screen holds still: its title and its return button are drawn as on the picture before.</summary>
    public static bool Settled(SettingsWindow window, ScriptedPlayer.Picture p, SettingsLayout layout) =>
        Count(p, layout.Title, layout.Ink) > 100 && Steady(window, p, layout.Title, layout.Ink) && Steady(window, p, layout.Back, layout.Ink);

    /// <summary>
    /// Twenty presses of Left on the selected music slider, each given the time to show in the slider's caption before
    /// the next: from its 50% down to 30%. A digit's change (49% to 48%) moves few pixels of the caption, but each
    /// of them clearly.
    /// </summary>
    public static void StepMusicDownTwenty(SettingsWindow window, SettingsLayout layout)
    {
        var caption = (layout.MusicValue.Left, layout.MusicValue.Top, layout.MusicValue.Width, layout.MusicValue.Height);
        for (int press = 0; press < 20; press++)
        {
            var before = window.Shot();
            window.Press("Left");
            window.WaitAtMost(TimeSpan.FromSeconds(1.5), p => p.ChangedIn(before, caption, threshold: 12));
        }
    }

    /// <summary>A dropdown's list is open: the place beneath the dropdown, where its entries show, looks other than before the click.</summary>
    public static Func<ScriptedPlayer.Picture, bool> ListOpen(ScriptedPlayer.Picture before, (int X, int Y) dropdown) => p =>
    {
        int changed = 0;
        for (int y = dropdown.Y + 22; y < dropdown.Y + 100; y++)
            for (int x = dropdown.X - 90; x < dropdown.X + 90; x++)
            {
                var (a, b) = (p.At(x, y), before.At(x, y));
                if (PlayerRoads.Distance((a.R, a.G, a.B), (b.R, b.G, b.B)) > 8)
                    changed++;
            }
        return changed > 2500;
    };

    /// <summary>The logo's cream letters stand elsewhere than on <paramref name="before"/>: another logo.</summary>
    public static bool LogoDiffers(ScriptedPlayer.Picture p, ScriptedPlayer.Picture before)
    {
        int apart = 0;
        for (int y = 100; y < 200; y += 2)
            for (int x = 760; x < 1070; x += 2)
                apart += LogoCream(p.At(x, y)) != LogoCream(before.At(x, y)) ? 1 : 0;
        return apart > 300;
    }

    private static bool LogoCream((int R, int G, int B) c) => c.R > 235 && c.G > 220 && c.B > 190;
}
