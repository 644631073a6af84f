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

    private static readonly Box s_modernTitle = new(540, 66, 200, 48), s_classicTitle = ClassicPlaces.Title;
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
        "classic", 0, RoadLayout.MenuButton(Rivor.Game.GUIType.classic, "settings"), RoadLayout.MenuButton(Rivor.Game.GUIType.classic, "exit"),
        p => Cream(p.At(ClassicPlaces.UnderSections.X, ClassicPlaces.UnderSections.Y)) && Count(p, s_classicTitle, Dark) > 100,
        Dark, c => c.R > 240 && c.G > 190 && c.B < 110,
        ClassicPlaces.SliderValue(1), ClassicPlaces.SliderValue(2), ClassicPlaces.Control(1),
        w =>
        {
            w.PressUntil("Right", p => Count(p, ClassicPlaces.Ringed(Tab(0)), Classic!.Ring) > 50, "the keyboard onto the first tab");
            w.PressUntil("Down", p => Count(p, ClassicPlaces.Ringed(Tab(1)), Classic!.Ring) > 50, "the audio tab");
            var video = w.Shot();
            w.PressUntil("Return", p => Differs(p, video, s_classicTitle, Dark), "the audio section");
            w.PressUntil("Right", p => Count(p, ClassicPlaces.Control(0), Classic!.Ring) > 100, "the master volume");
            w.PressUntil("Down", p => Count(p, Classic!.MusicSlider, Classic.Ring) > 100, "the music volume");
        },
        w => ShowSection(w, 2), w => ShowSection(w, 0),
        ClassicPlaces.Middle(ClassicPlaces.Control(0)), ClassicPlaces.ListEntry(0, 1), ClassicPlaces.Middle(ClassicPlaces.Control(5)), ClassicPlaces.ListEntry(5, 1),
        s_classicTitle, ClassicPlaces.Back,
        [s_classicTitle, ClassicPlaces.Back, Tab(0), Tab(1), Tab(2), .. Enumerable.Range(0, 9).Select(ClassicPlaces.Caption)]);

    /// <summary>
    /// Where the classic layout puts its parts, worked out from its template's figures: the panel is centred, its
    /// tabs stand down its left side, and the open section's rows stack from the section's top, each with its caption
    /// on the left and its control at the right end.
    /// </summary>
    private static class ClassicPlaces
    {
        private const int ScreenWidth = ScriptedPlayer.Width, ScreenHeight = ScriptedPlayer.Height;
        private static readonly int s_panelLeft = (int)(ScreenWidth - FrontScreenFrame.PanelSize.X) / 2, s_panelTop = (int)(ScreenHeight - FrontScreenFrame.PanelSize.Y) / 2;

        public static Box Title => new((int)(ScreenWidth - SettingsTemplate.TitleSize.X) / 2, s_panelTop + (int)SettingsTemplate.TitleDown,
            (int)SettingsTemplate.TitleSize.X, (int)SettingsTemplate.TitleSize.Y);

        public static Box Back => new(s_panelLeft + (int)FrontScreenFrame.ReturnAt.X,
            s_panelTop + (int)(FrontScreenFrame.PanelSize.Y - FrontScreenFrame.ReturnAt.Y - FrontScreenFrame.ReturnSize.Y),
            (int)FrontScreenFrame.ReturnSize.X, (int)FrontScreenFrame.ReturnSize.Y);

        public static Box Tab(int index) => new(s_panelLeft + (int)SettingsTemplate.ClassicFirstTabAt.X,
            s_panelTop + (int)(SettingsTemplate.ClassicFirstTabAt.Y + index * SettingsTemplate.ClassicTabStep),
            (int)SettingsTemplate.ClassicTabSize.X, (int)SettingsTemplate.ClassicTabSize.Y);

        // The keyboard's ring is drawn just outside what it selects.
        private const int RingReach = 8;

        /// <summary>A control with the edge around it where the keyboard's ring is drawn.</summary>
        public static Box Ringed(Box control) => new(control.Left - RingReach, control.Top - RingReach, control.Width + 2 * RingReach, control.Height + 2 * RingReach);

        private static Box Section => new(ScreenWidth / 2 + (int)(SettingsTemplate.ClassicSectionAt.X - SettingsTemplate.ClassicSectionSize.X / 2),
            ScreenHeight / 2 - (int)(SettingsTemplate.ClassicSectionAt.Y + SettingsTemplate.ClassicSectionSize.Y / 2),
            (int)SettingsTemplate.ClassicSectionSize.X, (int)SettingsTemplate.ClassicSectionSize.Y);

        /// <summary>Row <paramref name="index"/> of the open section, centred in the section less its scrollbar.</summary>
        private static Box Row(int index)
        {
            int view = Section.Width - (int)(SettingsRows.ScrollbarWidth + SettingsRows.ScrollbarGap);
            return new(Section.Left + (view - (int)SettingsTemplate.ClassicRowWidth) / 2, Section.Top + index * (int)SettingsRows.RowHeight,
                (int)SettingsTemplate.ClassicRowWidth, (int)SettingsRows.RowHeight);
        }

        /// <summary>The caption's side of a row, left of its control.</summary>
        public static Box Caption(int row) => Row(row) with { Width = Row(row).Width - (int)SettingsRows.ControlWidth };

        /// <summary>The control at a row's right end, as high as the row less its inset.</summary>
        public static Box Control(int row)
        {
            var r = Row(row);
            int height = (int)(SettingsRows.RowHeight - SettingsRows.ControlInset);
            return new(r.Left + r.Width - (int)SettingsRows.ControlWidth, r.Top + (r.Height - height) / 2, (int)SettingsRows.ControlWidth, height);
        }

        /// <summary>A slider's value caption at its control's right end.</summary>
        public static Box SliderValue(int row) => Control(row) is var c
            ? c with { Left = c.Left + c.Width - (int)SettingsRows.SliderValueWidth, Width = (int)SettingsRows.SliderValueWidth } : default;

        /// <summary>Entry <paramref name="index"/> of the open list of the dropdown on <paramref name="row"/>: the list hangs from the dropdown's foot.</summary>
        public static (int X, int Y) ListEntry(int row, int index) => Control(row) is var c
            ? (c.Left + c.Width / 2, c.Top + c.Height + (int)(SettingsRows.ListItemHeight * (index + 0.5f))) : default;

        public static (int X, int Y) Middle(Box b) => (b.Left + b.Width / 2, b.Top + b.Height / 2);

        /// <summary>A point of the panel's paper between the sections' foot and the panel's.</summary>
        public static (int X, int Y) UnderSections => (Section.Left + Section.Width / 2, (Section.Top + Section.Height + s_panelTop + (int)FrontScreenFrame.PanelSize.Y) / 2);
    }

    /// <summary>The classic resolution row's dropdown, the caption it shows, and the entries of its open list.</summary>
    public static readonly (int X, int Y) ClassicResolutionDropdown = (1028, 217);

    public static readonly Box ClassicResolutionCaption = new(935, 205, 150, 24);

    public static (int X, int Y) ClassicResolutionItem(int index) => (1028, 250 + index * 40);

    private static Box Tab(int index) => ClassicPlaces.Tab(index);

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
