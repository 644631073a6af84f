using Rivor.Game;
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
    private static bool Light((int R, int G, int B) c) => c.R + c.G + c.B > 500;

    private static bool Dark((int R, int G, int B) c) => c.R + c.G + c.B < 420;

    private static readonly Box s_classicTitle = Places.Title;

    // Modern: three columns on a dark shade over the menu; the keyboard's ring is blue.
    public static readonly SettingsLayout Modern = new(
        "modern", 1, RoadLayout.MenuButton(GUIType.modern, "settings"), RoadLayout.MenuButton(GUIType.modern, "exit"),
        p => Dark(p.At(Places.UnderColumns.X, Places.UnderColumns.Y)) && p.At(Places.UnderColumns.X, Places.UnderColumns.Y).R < 80 && Count(p, Places.ModernTitle, Light) > 100,
        Light, c => c.B > 180 && c.R < 60,
        Places.Column(1).SliderValue(1), Places.Column(1).SliderValue(2), Places.Ringed(Places.Column(1).Control(1)),
        w =>
        {
            w.PressUntil("Right", p => Count(p, Places.Ringed(Places.Column(0).Control(0)), Modern!.Ring) > 100, "the keyboard into the first column");
            w.PressUntil("Right", p => Count(p, Places.Ringed(Places.Column(1).Control(0)), Modern!.Ring) > 100, "the master volume");
            w.PressUntil("Down", p => Count(p, Modern!.MusicSlider, Modern.Ring) > 100, "the music volume");
        },
        _ => { }, _ => { },
        Places.Middle(Places.Column(2).Control(0)), Places.Column(2).ListEntry(0, 1), Places.Middle(Places.Column(0).Control(5)), Places.Column(0).ListEntry(5, 0),
        Places.ModernTitle, Places.ModernBack,
        [Places.ModernTitle, Places.ModernBack, Places.ModernHeader(0), Places.ModernHeader(1), Places.ModernHeader(2),
            .. Enumerable.Range(0, 8).Select(Places.Column(0).Caption), .. Enumerable.Range(0, 5).Select(Places.Column(1).Caption),
            .. Enumerable.Range(0, 8).Select(Places.Column(2).Caption)]);

    // Classic: one section at a time behind tabs on a cream panel; the keyboard's ring is gold.
    public static readonly SettingsLayout Classic = new(
        "classic", 0, RoadLayout.MenuButton(GUIType.classic, "settings"), RoadLayout.MenuButton(GUIType.classic, "exit"),
        p => Cream(p.At(Places.UnderSection.X, Places.UnderSection.Y)) && Count(p, s_classicTitle, Dark) > 100,
        Dark, c => c.R > 240 && c.G > 190 && c.B < 110,
        Places.Section.SliderValue(1), Places.Section.SliderValue(2), Places.Section.Control(1),
        w =>
        {
            w.PressUntil("Right", p => Count(p, Places.Ringed(Tab(0)), Classic!.Ring) > 50, "the keyboard onto the first tab");
            w.PressUntil("Down", p => Count(p, Places.Ringed(Tab(1)), Classic!.Ring) > 50, "the audio tab");
            var video = w.Shot();
            w.PressUntil("Return", p => Differs(p, video, s_classicTitle, Dark), "the audio section");
            w.PressUntil("Right", p => Count(p, Places.Section.Control(0), Classic!.Ring) > 100, "the master volume");
            w.PressUntil("Down", p => Count(p, Classic!.MusicSlider, Classic.Ring) > 100, "the music volume");
        },
        w => ShowSection(w, 2), w => ShowSection(w, 0),
        Places.Middle(Places.Section.Control(0)), Places.Section.ListEntry(0, 1), Places.Middle(Places.Section.Control(5)), Places.Section.ListEntry(5, 1),
        s_classicTitle, Places.Back,
        [s_classicTitle, Places.Back, Tab(0), Tab(1), Tab(2), .. Enumerable.Range(0, 9).Select(Places.Section.Caption)]);

    /// <summary>
    /// The rows of a scrolling section: centred in the section less its scrollbar and stacked from its top, each with
    /// its caption on the left and its control at the right end.
    /// </summary>
    private readonly record struct Rows(Box View, int RowWidth)
    {
        private Box Row(int index)
        {
            int view = View.Width - (int)(SettingsRows.ScrollbarWidth + SettingsRows.ScrollbarGap);
            return new(View.Left + (view - RowWidth) / 2, View.Top + index * (int)SettingsRows.RowHeight, RowWidth, (int)SettingsRows.RowHeight);
        }

        /// <summary>The caption's side of a row, left of its control.</summary>
        public Box Caption(int row) => Row(row) with { Width = Row(row).Width - (int)SettingsRows.ControlWidth };

        /// <summary>The control at a row's right end, as high as the row less its inset.</summary>
        public Box Control(int row)
        {
            var r = Row(row);
            int height = (int)(SettingsRows.RowHeight - SettingsRows.ControlInset);
            return new(r.Left + r.Width - (int)SettingsRows.ControlWidth, r.Top + (r.Height - height) / 2, (int)SettingsRows.ControlWidth, height);
        }

        /// <summary>A slider's value caption at its control's right end.</summary>
        public Box SliderValue(int row) => Control(row) is var c
            ? c with { Left = c.Left + c.Width - (int)SettingsRows.SliderValueWidth, Width = (int)SettingsRows.SliderValueWidth } : default;

        /// <summary>Entry <paramref name="index"/> of the open list of the dropdown on <paramref name="row"/>: the list hangs from the dropdown's foot.</summary>
        public (int X, int Y) ListEntry(int row, int index) => Control(row) is var c
            ? (c.Left + c.Width / 2, c.Top + c.Height + (int)(SettingsRows.ListItemHeight * (index + 0.5f))) : default;
    }

    /// <summary>
    /// Where the layouts put their parts, worked out from their templates' figures: the panel is centred; the classic
    /// tabs stand down its left side beside the open section, the modern columns stand side by side under their headers.
    /// </summary>
    private static class Places
    {
        private const int ScreenWidth = ScriptedPlayer.Width, ScreenHeight = ScriptedPlayer.Height;
        private static readonly int s_panelLeft = (int)(ScreenWidth - FrontScreenFrame.PanelSize.X) / 2, s_panelTop = (int)(ScreenHeight - FrontScreenFrame.PanelSize.Y) / 2;

        public static Box Title => new((int)(ScreenWidth - SettingsTemplate.TitleSize.X) / 2, s_panelTop + (int)SettingsTemplate.TitleDown,
            (int)SettingsTemplate.TitleSize.X, (int)SettingsTemplate.TitleSize.Y);

        public static Box Back => new(s_panelLeft + (int)FrontScreenFrame.ReturnAt.X,
            s_panelTop + (int)(FrontScreenFrame.PanelSize.Y - FrontScreenFrame.ReturnAt.Y - FrontScreenFrame.ReturnSize.Y),
            (int)FrontScreenFrame.ReturnSize.X, (int)FrontScreenFrame.ReturnSize.Y);

        /// <summary>
        /// The middle of a box, a part of its width and height: where a modern screen's centred lettering stands, clear of
        /// its button's edges and of the menu's logo behind the shade.
        /// </summary>
        private static Box Inner(Box b, float widthPart, float heightPart) =>
            new(b.Left + (int)(b.Width * (1 - widthPart) / 2), b.Top + (int)(b.Height * (1 - heightPart) / 2), (int)(b.Width * widthPart), (int)(b.Height * heightPart));

        public static Box ModernTitle => Inner(Title, 0.25f, 0.8f);

        public static Box ModernBack => Inner(Back, 0.4f, 0.6f);

        public static Box Tab(int index) => new(s_panelLeft + (int)SettingsTemplate.ClassicFirstTabAt.X,
            s_panelTop + (int)(SettingsTemplate.ClassicFirstTabAt.Y + index * SettingsTemplate.ClassicTabStep),
            (int)SettingsTemplate.ClassicTabSize.X, (int)SettingsTemplate.ClassicTabSize.Y);

        // The keyboard's ring is drawn just outside what it selects, its line and its gap from the control.
        private static readonly int s_ringReach = (int)(GameTheme.Skin(GUIType.classic).Focus is var f ? f.Width + f.Outset + 1 : 0);

        /// <summary>A control with the edge around it where the keyboard's ring is drawn.</summary>
        public static Box Ringed(Box control) => new(control.Left - s_ringReach, control.Top - s_ringReach, control.Width + 2 * s_ringReach, control.Height + 2 * s_ringReach);

        /// <summary>A section centred this far from the screen's middle (y up), this large.</summary>
        private static Box Centred(System.Numerics.Vector2 at, System.Numerics.Vector2 size) =>
            new(ScreenWidth / 2 + (int)(at.X - size.X / 2), ScreenHeight / 2 - (int)(at.Y + size.Y / 2), (int)size.X, (int)size.Y);

        /// <summary>The classic layout's open section.</summary>
        public static Rows Section => new(Centred(SettingsTemplate.ClassicSectionAt, SettingsTemplate.ClassicSectionSize), (int)SettingsTemplate.ClassicRowWidth);

        private static float ModernAcross(int column) => (column - 1) * (SettingsTemplate.ModernColumnWidth + SettingsTemplate.ModernColumnGap);

        /// <summary>The modern layout's column <paramref name="index"/>: video, audio, game.</summary>
        public static Rows Column(int index) =>
            new(Centred(SettingsTemplate.ModernColumnAt + new System.Numerics.Vector2(ModernAcross(index), 0), SettingsTemplate.ModernColumnSize), (int)SettingsTemplate.ModernRowWidth);

        /// <summary>A modern column's header above it.</summary>
        public static Box ModernHeader(int index) =>
            Inner(new((int)(ScreenWidth / 2 + ModernAcross(index) - SettingsTemplate.ModernColumnWidth / 2), s_panelTop + (int)SettingsTemplate.ModernHeaderDown,
                (int)SettingsTemplate.ModernColumnWidth, (int)SettingsTemplate.ModernHeaderHeight), 0.26f, 0.7f);

        public static (int X, int Y) Middle(Box b) => (b.Left + b.Width / 2, b.Top + b.Height / 2);

        /// <summary>A point of the panel's paper between the classic section's foot and the panel's.</summary>
        public static (int X, int Y) UnderSection => Section.View is var v ? (v.Left + v.Width / 2, (v.Top + v.Height + s_panelTop + (int)FrontScreenFrame.PanelSize.Y) / 2) : default;

        /// <summary>A point of the modern screen's shade under its middle column, above the panel's foot.</summary>
        public static (int X, int Y) UnderColumns => Column(1).View is var v ? (v.Left + v.Width / 2, (v.Top + v.Height + s_panelTop + (int)FrontScreenFrame.PanelSize.Y) / 2) : default;
    }

    /// <summary>The classic resolution row's dropdown, the caption it shows, and the entries of its open list.</summary>
    public static readonly (int X, int Y) ClassicResolutionDropdown = Places.Middle(Places.Section.Control(1));

    public static readonly Box ClassicResolutionCaption = Places.Section.Control(1);

    public static (int X, int Y) ClassicResolutionItem(int index) => Places.Section.ListEntry(1, index);

    private static Box Tab(int index) => Places.Tab(index);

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
    /// Twenty steps of Left on the selected music slider, each shown in the slider's caption before the next: from its
    /// 50% down to 30%. A digit's change (49% to 48%) moves few pixels of the caption, but each of them clearly. The
    /// picture that shows a step is the one the next step is told from. A press the game did not see (its release
    /// reached a slow frame together with it) is made again once a few seconds show no step.
    /// </summary>
    public static void StepMusicDownTwenty(SettingsWindow window, SettingsLayout layout)
    {
        var caption = (layout.MusicValue.Left, layout.MusicValue.Top, layout.MusicValue.Width, layout.MusicValue.Height);
        var before = window.Shot();
        for (int step = 0; step < 20; step++)
        {
            var last = before;
            bool Stepped(ScriptedPlayer.Picture p) => p.ChangedIn(last, caption, threshold: 12);
            window.PressUntil("Left", Stepped, $"step {step + 1} of the music slider");
            before = window.WaitAtMost(TimeSpan.Zero, Stepped);
        }
    }

    /// <summary>
    /// A dropdown's list is open: the place of its first two entries beneath the dropdown (centred on
    /// <paramref name="dropdown"/>) looks other than before the click.
    /// </summary>
    public static Func<ScriptedPlayer.Picture, bool> ListOpen(ScriptedPlayer.Picture before, (int X, int Y) dropdown) => p =>
    {
        int foot = dropdown.Y + (int)(SettingsRows.RowHeight - SettingsRows.ControlInset) / 2, half = (int)SettingsRows.ControlWidth / 2;
        int changed = 0;
        for (int y = foot; y < foot + 2 * (int)SettingsRows.ListItemHeight; y++)
            for (int x = dropdown.X - half; x < dropdown.X + half; x++)
            {
                var (a, b) = (p.At(x, y), before.At(x, y));
                if (PlayerRoads.Distance((a.R, a.G, a.B), (b.R, b.G, b.B)) > 8)
                    changed++;
            }
        return changed > 2500;
    };
}
