using System.Text.Json;
using Rivor.Collections;
using Rivor.Game;
using Rivor.SplashScreen;
using Rivor.Tests.Dialogue;
using static Rivor.Tests.Dialogue.StartedPlayer;
using static Rivor.Tests.Frontend.Window.PlayerRoads;
using static Rivor.Tests.Frontend.Window.RoadLayout;

namespace Rivor.Tests.Frontend.Window;

/// <summary>
/// The whole game played by a new player from the language prompt to Exit, then again in the other layout along the
/// other route; each checked screen is kept under "road-shots" in the test output, by road and step.
/// </summary>
public sealed class WholeRoadWindowTests
{
    private static readonly TimeSpan Step = TimeSpan.FromSeconds(30);

    /// <summary>What a fresh player starts with: the display set-up is settled, and skipping passes unread lines too.</summary>
    private static Dictionary<string, object> FreshPlayer() => new() { [Rivor.DisplayPreparation.FirstRunKey] = 0, [GlobalConsts.SkipTypePref] = 0 };

    /// <summary>
    /// The checked screens of one road, kept as PNG files named by their step, and beside them the time each step took
    /// since the one before ("steps.txt"), to see where a road's time goes. The files are written beside the road, which
    /// does not wait for them until its end.
    /// </summary>
    private sealed class Shots(string road) : IDisposable
    {
        private readonly List<Task> m_writes = [];

        private readonly string m_folder = Fresh(Path.Combine(AppContext.BaseDirectory, "road-shots", road));
        private readonly System.Diagnostics.Stopwatch m_clock = System.Diagnostics.Stopwatch.StartNew();
        private TimeSpan m_last;
        private int m_step;

        private static string Fresh(string folder)
        {
            if (Directory.Exists(folder))
                Directory.Delete(folder, recursive: true);
            return Directory.CreateDirectory(folder).FullName;
        }

        public ScriptedPlayer.Picture Keep(ScriptedPlayer.Picture picture, string step)
        {
            Note($"{++m_step:00}-{step}");
            var file = Path.Combine(m_folder, $"{m_step:00}-{step}.png");
            m_writes.Add(Task.Run(() => picture.SavePng(file)));
            return picture;
        }

        public void Dispose() => Task.WaitAll([.. m_writes], Bounded.HangGuard);

        /// <summary>Writes the time since the step before, for a part of a step that keeps no screen.</summary>
        public void Note(string step)
        {
            var now = m_clock.Elapsed;
            File.AppendAllText(Path.Combine(m_folder, "steps.txt"), $"{step}\t{(now - m_last).TotalSeconds:F1} s\t{now.TotalSeconds:F1} s\n");
            m_last = now;
        }
    }

    // The menu's background of the hour, right of the column and left of the logo.
    private static (double R, double G, double B) Sky(ScriptedPlayer.Picture p) => MeanOf(p, MenuBackdrop(GUIType.classic));

    private static bool DaySky(ScriptedPlayer.Picture p) => Sky(p) is var c && c.R > 150 && c.R > c.B + 15;

    // The logo, and the column's first caption: dark on its paper button in the classic layout, light on the dark band in the modern one.
    private static bool MenuShows(ScriptedPlayer.Picture p) => LogoPixels(p) > 300 && (ClassicFirstCaption(p) || ModernFirstCaption(p));

    private static readonly string s_firstMenuKey = MainMenuTemplate.ItemKeys.First();

    private static bool ClassicFirstCaption(ScriptedPlayer.Picture p) =>
        MenuButtonPaper(s_firstMenuKey) is var (x, y) && Bright(p.At(x, y)) && MenuCaption(GUIType.classic, s_firstMenuKey) is var (cx, cy, cw, ch) && p.Ink(cx, cy, cw, ch) > 20;

    private static bool ModernFirstCaption(ScriptedPlayer.Picture p) =>
        MenuCaption(GUIType.modern, s_firstMenuKey) is var (x, y, w, h) && Marks(p, x, y, w, h, (80, 70, 65), 120) > 30
        && MenuButtonPaper(s_firstMenuKey) is var (px, py) && !Bright(p.At(px, py));

    // The box's name tag over its top left edge, near both its ends: a speaker's line.
    private static bool NameTagShows(ScriptedPlayer.Picture p) => NameTag is var (x, y, w, h)
        && p.IsNear(x + w / 7, y + h / 3, (80, 88, 130), 45) && p.IsNear(x + w * 6 / 7, y + h / 3, (80, 88, 130), 45);

    // The selection ring's gold.
    private static bool Gold((int R, int G, int B) c) => c.R > 200 && c.G > 150 && c.B < 120;

    // The classic save/load screen at rest: its paper over the whole screen, with no logo.
    private static bool LoadScreenShows(ScriptedPlayer.Picture p) => !MenuShows(p) && MeanOf(p, Whole) is var c && c.R + c.G + c.B > 540;

    // The story's two endings, each a row of the endings' list.
    private static readonly (int X, int Y, int W, int H) s_endings = EndingsList(2);

    // The list in its panel, and beside the panel (halfway to the screen's edge) the shade, with no menu under it.
    private static bool EndingsShow(ScriptedPlayer.Picture p) =>
        p.At(s_endings.X / 2, ScriptedPlayer.Height / 2) is var c && c.R + c.G + c.B < 90 && Count(p, s_endings, BrownInk) > 60;

    // The classic gallery's header band is blue over the music, warm over the pictures; its left part holds no title.
    private static bool MusicShows(ScriptedPlayer.Picture p) =>
        ClassicGalleryHeader is var (x, y, w, h) && p.At(x + w / 5, y + h / 2) is var c && c.B > c.R + 40;

    // The roll's lines over the middle, once skipping has ended: no skip mark in the corner, none of the tape's streaks of a skip.
    private static bool CreditsRoll(ScriptedPlayer.Picture p) => MoreThanOneLineOfText(p) && Count(p, TapeActionIcon, c => c.R + c.G + c.B > 690) < 30;

    // The text shown: on the NVL page while it covers the stage, else in the box.
    private static int LinesInk(ScriptedPlayer.Picture p) => Bright(p.At(NvlPaper.X, NvlPaper.Y)) && NvlLines is var (x, y, w, h) ? p.Ink(x, y, w, h) : TextInk(p);

    // The chooser's paper near its top, in full light once the preview has faded in.
    private static bool PreviewLit(ScriptedPlayer.Picture p) => p.At(PreviewChooser.X + PreviewChooser.W / 2, PreviewChooser.Y + 20) is var c && c.R + c.G + c.B > 690;

    private static double CornerLight(ScriptedPlayer.Picture p) => Mean(p, 8, 8, 40, 40) is var c ? c.R + c.G + c.B : 0;

    // The classic save/load screen's first slot: its picture.
    private static (double R, double G, double B) FirstSlotPicture(ScriptedPlayer.Picture p) =>
        ClassicSlotPicture(0) is var (x, y, w, h) ? Mean(p, x, y, w, h) : default;

    private static readonly (double R, double G, double B) s_classicPaper = (233, 221, 205);

    private static readonly SaveScreenLayout s_classicSaves = new(ClassicSlot(0), ClassicSaveLoadReturn, ClassicSlotPicture(0),
        p => Distance(FirstSlotPicture(p), s_classicPaper) < 30,
        (p, game) => Distance(FirstSlotPicture(p), s_classicPaper) > 90 && Distance(FirstSlotPicture(p), MeanOf(game, Whole)) < 60
            && ClassicSlotDate(0) is var (x, y, w, h) && Marks(p, x, y, w, h, (248, 240, 228)) > 40);

    // The save/load screen's paper covers the screen; the game's menu darkens the game under it.
    private static bool SaveScreenGone(ScriptedPlayer.Picture p) => MeanOf(p, Whole) is var c && c.R + c.G + c.B < 450 && GameMenuShows(p);

    // Held, the key skips for as long as it is down.
    private const string SkipKey = "Control_L";

    /// <summary>Skips, holding the skip key, until the screen shows what <paramref name="reached"/> looks for.</summary>
    private static ScriptedPlayer.Picture SkipUntil(ScriptedPlayer player, Func<ScriptedPlayer.Picture, bool> reached, string what)
    {
        // A key pressed while the game was busy can go unseen: a skip that has not got there is begun again.
        for (int attempt = 0; attempt < 3; attempt++)
        {
            player.Hold(SkipKey);
            try
            {
                if (player.SeenWithin(reached, TimeSpan.FromSeconds(25)) is { } seen)
                    return seen;
            }
            finally
            {
                player.Release(SkipKey);
            }
        }
        player.Screen().SavePng(Path.Combine(AppContext.BaseDirectory, "road-shots", "failed-skip.png"));
        Assert.Fail($"Skipping never reached {what}:\n" + player.Log());
        return null!;
    }

    private static (int X, int Y, int W, int H) Whole => (0, 0, ScriptedPlayer.Width, ScriptedPlayer.Height);

    /// <summary>Presses <paramref name="key"/> until the screen shows what it should; a press can come before the screen takes keys.</summary>
    private static ScriptedPlayer.Picture PressUntil(ScriptedPlayer player, string key, Func<ScriptedPlayer.Picture, bool> done, string what)
    {
        for (int attempt = 0; attempt < 8; attempt++)
        {
            player.Press(key);
            if (player.SeenWithin(done, TimeSpan.FromSeconds(1.5)) is { } seen)
                return seen;
        }
        player.Screen().SavePng(Path.Combine(AppContext.BaseDirectory, "road-shots", "failed-" + key + ".png"));
        Assert.Fail($"{key} did not lead to {what}:\n" + player.Log());
        return null!;
    }

    /// <summary>Clicks the main menu's button <paramref name="key"/> until its screen covers the menu and shows what <paramref name="opened"/> looks for.</summary>
    private static void OpenFromMenu(ScriptedPlayer player, GUIType layout, string key, Func<ScriptedPlayer.Picture, bool> opened, string what)
    {
        var at = MenuButton(layout, key);
        if (ClickUntil(player, at.X, at.Y, p => !MenuShows(p) && opened(p)) is null)
        {
            player.Screen().SavePng(Path.Combine(AppContext.BaseDirectory, "road-shots", "failed-" + key + ".png"));
            Assert.Fail($"{what} did not open:\n" + player.Log());
        }
    }

    /// <summary>Clicks until the game logs <paramref name="text"/> once more.</summary>
    private static void ClickUntilLogged(ScriptedPlayer player, (int X, int Y) at, string text, string what)
    {
        int before = player.LoggedCount(text);
        for (int attempt = 0; attempt < 8 && player.LoggedCount(text) <= before; attempt++)
        {
            player.Click(at.X, at.Y);
            Bounded.Until(() => player.LoggedCount(text) > before, () => Thread.Sleep(50), TimeSpan.FromSeconds(3));
        }
        Assert.True(player.LoggedCount(text) > before, $"{what} did not open:\n" + player.Log());
    }

    /// <summary>
    /// Advances the story with <paramref name="advance"/> until a choice of <paramref name="count"/> options shows; gives
    /// none once <paramref name="enough"/> holds before the choice shows.
    /// </summary>
    private static ScriptedPlayer.Picture? ReadUntilChoice(ScriptedPlayer player, Action advance, int count, Action<ScriptedPlayer.Picture>? eachLine = null,
        Func<bool>? enough = null)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(90))
        {
            var picture = player.Screen();
            if (ChoiceButtons(picture).Count == count)
                return picture;
            eachLine?.Invoke(picture);
            if (enough?.Invoke() == true)
                return null;
            advance();
            // The click has been taken once the box's text has changed (the rest of the line shown, or the next begun).
            int ink = TextInk(picture);
            player.SeenWithin(p => ChoiceButtons(p).Count == count || TextInk(p) != ink, TimeSpan.FromSeconds(1));
        }
        Assert.Fail($"The choice of {count} never showed:\n" + player.Log());
        return null!;
    }

    /// <summary>Skips from here to the ending's credits, clicks them short, and waits for the main menu; gives the last screen of the route's picture.</summary>
    private static ScriptedPlayer.Picture SkipToTheEnd(ScriptedPlayer player, Shots shots, string picture, string otherPicture)
    {
        int menus = player.LoggedCount(MainMenuC.ReadyLog);
        bool Shown(ScriptedPlayer.Picture p) => LikenessToPicture(p, picture, StageArea) is var alike && alike > 0.6 && alike > LikenessToPicture(p, otherPicture, StageArea) + 0.2;
        // Held, the skip runs through the route's last lines; the ending's credits roll over its picture.
        ScriptedPlayer.Picture? cg, credits = null;
        player.Hold(SkipKey);
        try
        {
            cg = player.SeenWithin(Shown, Step);
            if (cg is not null)
                credits = player.SeenWithin(CreditsRoll, Step);
        }
        finally
        {
            player.Release(SkipKey);
        }
        if (cg is null || credits is null)
        {
            var last = shots.Keep(player.Screen(), "failed-no-ending");
            Assert.Fail($"The route's {(cg is null ? "picture" : "credits")} did not show while skipping (likeness {LikenessToPicture(last, picture, StageArea):F2} to the picture, {LikenessToPicture(last, otherPicture, StageArea):F2} to the other):\n" + player.Log());
        }
        shots.Keep(cg!, "ending-picture");
        shots.Keep(credits!, "credits");
        // A click shortens the roll; the closing lines and the last card go by with more clicks, and the menu comes back.
        ClickThrough(player, () => player.LoggedCount(MainMenuC.ReadyLog) > menus, "the main menu after the credits");
        shots.Note("  credits-clicked");
        return cg!;
    }

    private static JsonElement Preferences(ScriptedPlayer player) =>
        JsonDocument.Parse(File.ReadAllText(Path.Combine(player.DataFolder, "prefs.json"))).RootElement;

    private static CollectionsUnlocked Collections(ScriptedPlayer player)
    {
        var bytes = DataManager.LoadBytes(Path.Combine(player.DataFolder, "profile", "collections"), new DataManager.LoadSettings(decrypt: true, decompress: true))
            .GetAwaiter().GetResult();
        return UnlockedCollectionsFile.Parse(bytes, out _);
    }

    private static void ExitAndConfirm(ScriptedPlayer player, GUIType layout, Shots shots)
    {
        var exit = MenuButton(layout, "exit");
        Assert.True(ClickUntil(player, exit.X, exit.Y, QuestionShows) is { } asked && shots.Keep(asked, "exit-asks") is not null, "Exit asked nothing:\n" + player.Log());
        Assert.True(ClickUntil(player, YesX, YesY, p => !QuestionShows(p)) is not null || player.HasExited, "Exit's question took no answer");
        Assert.True(player.WaitForExit(Step), "Yes to the question of Exit did not end the game");
        shots.Note("  exited");
        Assert.True(player.ExitCode == 0, $"The game ended with code {player.ExitCode}:\n" + player.Log());
    }

    [ScriptedPlayerFact]
    public void A_new_player_plays_a_route_to_its_ending_and_a_second_visit_in_the_other_layout_takes_the_other()
    {
        using var shots = new Shots("full");
        using var player = ScriptedPlayer.Until(FreshPlayer(), SplashScreenC.PromptLog, "the language prompt", environment: LocalHour(12));

        // The splash: a picture button per language; English by mouse; the studio logo cut short with Space; the title.
        shots.Keep(player.Expect(p => Lettered(p, LanguageButtonRect(0)) && Lettered(p, LanguageButtonRect(1)), Step, "the two language buttons"), "language-prompt");
        var english = LanguageButton(0);
        player.Click(english.X, english.Y);
        player.WaitForLog(SplashScreenC.ShownLogPrefix + "studio", "the studio logo");
        player.Press("space");
        player.WaitForLog(SplashScreenC.CutShortLogPrefix + "studio", "the studio logo cut short");
        player.WaitForLog(SplashScreenC.ShownLogPrefix + "title", "the title logo");
        shots.Keep(player.Screen(), "title-logo");
        player.Press("space");
        player.WaitForLog(MainMenuC.ReadyLog, "the main menu");

        // The menu: its logo over the day's background that the time zone gives.
        var menu = shots.Keep(player.Expect(p => MenuShows(p) && DaySky(p), Step, "the main menu with its logo over the day's sky"), "main-menu");

        // New game: the appearance preview; Immersive by keyboard darkens the sample scene's corners; Continue.
        ClickUntilLogged(player, MenuButton(GUIType.classic, "newgame"), LevelsManager.LevelLoadedLogPrefix + nameof(Level.gameAppearancePreview), "The appearance preview");
        // The preview at rest: its chooser's paper in full light once the screen has faded in.
        double lastCorner = -1;
        var clean = player.Expect(p =>
        {
            double corner = CornerLight(p), before = lastCorner;
            lastCorner = corner;
            return PreviewLit(p) && BoxShows(p) && Math.Abs(corner - before) < 3;
        }, Step, "the appearance preview at rest");
        shots.Keep(clean, "preview-clean");
        double cleanCorner = CornerLight(clean);
        // Beneath the dropdown, where its open list shows.
        var list = PreviewList;
        // Up from Continue reaches the look's list; Return opens it, Down and Return take Immersive.
        PressUntil(player, "Up", p => Count(p, RingBand(PreviewDropdown), Gold) > 30, "the look's selection ring");
        PressUntil(player, "Return", p => BoxShows(p) && PreviewLit(p) && Marks(p, list.X, list.Y, list.W, list.H, MeanOf(clean, list), 60) > 500, "the look's list opening");
        player.Press("Down");
        shots.Keep(PressUntil(player, "Return", p => BoxShows(p) && CornerLight(p) < cleanCorner * 0.7, "the immersive sample scene"), "preview-immersive");
        // Down gives Continue the selection ring, Return starts the game.
        PressUntil(player, "Down", p => Count(p, RingBand(PreviewContinue), Gold) > 30, "Continue's selection");
        ContinueIntoTheGame(player);

        // Reading: clicks move the lines on, the ink changes with each, a speaker's name shows; the first choice by mouse.
        ClickUntilTheBox(player);
        shots.Note("  text-box");
        int lastInk = -1, changes = 0;
        bool named = false;
        var choice = ReadUntilChoice(player, () => player.Click(StageClick.X, StageClick.Y), 3, p =>
        {
            int ink = TextInk(p);
            changes += ink != lastInk ? 1 : 0;
            lastInk = ink;
            named |= NameTagShows(p);
        }, () => changes >= 4 && named) ?? SkipUntil(player, p => ChoiceButtons(p).Count == 3, "the first choice");
        Assert.True(changes >= 4, $"The box's ink changed only {changes} times along the first lines");
        Assert.True(named, "No line showed a speaker's name");
        shots.Keep(choice, "first-choice");
        var leave = ChoiceOption(2, 3);
        Assert.True(ClickUntil(player, leave.X, leave.Y, p => ChoiceButtons(p).Count == 0) is not null, "The mouse did not take the third option");

        // More lines with Enter, then a skip up to the second choice, made with the arrows and Enter.
        // A line has moved on once the text changed and then came to rest (the whole line shown, in the box or the NVL page).
        int Settled()
        {
            int last = -1, ink = 0;
            player.SeenWithin(p => (ink = LinesInk(p)) == last | (last = ink) < 0, TimeSpan.FromSeconds(4));
            return ink;
        }
        int rest = Settled(), moved = 0;
        for (int press = 0; press < 12 && moved < 3; press++)
        {
            player.Press("Return");
            if (player.SeenWithin(p => LinesInk(p) != rest, TimeSpan.FromSeconds(3)) is not null)
            {
                moved++;
                // Enter again shows the rest of the new line at once (or, on a short line already shown, moves on once more).
                player.Press("Return");
                rest = Settled();
            }
        }
        Assert.True(moved >= 3, $"Enter moved the story on only {moved} lines");
        shots.Keep(player.Screen(), "lines-by-enter");
        shots.Keep(SkipUntil(player, p => ChoiceButtons(p).Count == 2, "the second choice after skipping"), "second-choice");
        player.MoveMouse(40, 700);
        player.Press("Down");
        PressUntil(player, "Return", p => ChoiceButtons(p).Count == 0, "the chosen option");

        // Save on slot 1 from the game's menu, a few lines on Load it back from the game's menu.
        var saved = AdvanceTo(player, p => TextInk(p) > 200, "a line after the second choice");
        shots.Note("  line-to-save");
        SaveIntoFirstSlot(player, s_classicSaves, saved);
        shots.Note("  saved-into-slot");
        shots.Keep(player.Expect(SaveScreenGone, Step, "the game's menu after saving"), "saved");
        var resume = GameMenuButton("resume");
        Assert.True(ClickUntil(player, resume.X, resume.Y, LineWaits) is not null, "Resume did not give the line back:\n" + player.Log());
        AdvanceTo(player, p => TextInk(p) > 200 && !SameText(p, saved), "a later line");
        shots.Note("  later-line");
        OpenGameMenu(player);
        var load = GameMenuButton("load");
        shots.Keep(ClickUntil(player, load.X, load.Y, p => s_classicSaves.SlotHolds(p, saved))
            ?? throw new Xunit.Sdk.XunitException("The game's Load does not list slot 1:\n" + player.Log()), "load-lists-slot-1");
        // The slot takes the click once the screen's fade has ended.
        Assert.True(SlotAtRest(player, s_classicSaves, p => s_classicSaves.SlotHolds(p, saved)) is not null, "The load screen did not come to rest:\n" + player.Log());
        ClickAndConfirm(player, s_classicSaves.FirstSlot.X, s_classicSaves.FirstSlot.Y, "loading slot 1");
        shots.Note("  load-confirmed");
        shots.Keep(player.Expect(p => LineWaits(p) && SameText(p, saved), Step, "the saved line loaded back"), "loaded");

        // Skip to the route's ending; the credits, cut short, give the menu back.
        SkipToTheEnd(player, shots, "game_scene/background/cg/last_train.png", "game_scene/background/bg/station.png");
        player.Expect(MenuShows, Step, "the main menu after the ending");

        // The gallery: the route's picture is the one unlocked, opens in the viewer and closes; its track plays.
        var pictures = GalleryTab(GUIType.classic, "cg");
        OpenFromMenu(player, GUIType.classic, "gallery", p => Count(p, GalleryTabInside(GUIType.classic, "cg"), BrownInk) > 20, "The gallery");
        TabAtRest(player, GUIType.classic, "cg");
        shots.Note("  gallery-open");
        var cells = ClickUntil(player, pictures.X, pictures.Y, p => Locked(p, 0) && !Locked(p, 1) && Locked(p, 2))
            ?? throw new Xunit.Sdk.XunitException("The pictures do not show the leaving route's one alone unlocked:\n" + player.Log());
        shots.Keep(cells, "gallery-pictures");
        var cell = GalleryCell(GUIType.classic, 1);
        bool InViewer(ScriptedPlayer.Picture p) => LikenessToPicture(p, "game_scene/background/cg/last_train.png", Whole) > 0.8;
        Assert.True(ClickUntil(player, cell.X, cell.Y, InViewer) is not null, "The unlocked picture did not open in the viewer:\n" + player.Log());
        shots.Keep(AtRest(player, Whole, InViewer, "the viewer"), "viewer");
        PressUntil(player, "Escape", p => !Locked(p, 1) && Locked(p, 0), "the gallery after the viewer");
        var music = GalleryTab(GUIType.classic, "music");
        TabAtRest(player, GUIType.classic, "music");
        Assert.True(ClickUntil(player, music.X, music.Y, MusicShows) is not null, "The music section did not open");
        // The fourth track is the leaving route's; a click on its row plays it and shows its position and length.
        var track = ClassicTrackRow(3);
        var playing = ClickUntil(player, track.X, track.Y, p => MusicShows(p) && Count(p, ClassicTrackTimes(3), c => c.R + c.G + c.B < 520) > 30);
        Assert.True(playing is not null, "The route's track did not play:\n" + player.Log());
        shots.Keep(playing!, "track-plays");
        PressUntil(player, "Escape", MenuShows, "the menu after the gallery");

        // Endings: the reached ending's title in ink, the other one grey.
        // The endings' panel stands alone on black, the menu gone from around it.
        OpenFromMenu(player, GUIType.classic, "endings", p => EndingsShow(p), "The endings");
        var endings = AtRest(player, Whole, p => EndingsShow(p) && Count(p, s_endings, c => Grey(c) || Muted(c)) > 10, "the reached ending's title beside a grey one");
        shots.Keep(endings, "endings");
        PressUntil(player, "Escape", MenuShows, "the menu after the endings");

        // Help → Endings: the reached one, and the other in grey.
        ClickUntilLogged(player, MenuButton(GUIType.classic, "help"), Rivor.Help.HelpC.SectionLogPrefix + Rivor.Help.HelpC.ControlsSectionName, "The help");
        // Q opens the next section (the notes first, now that one is unlocked); each press is given the time to show its section.
        Bounded.Reach(() =>
        {
            int sections = player.LoggedCount(Rivor.Help.HelpC.SectionLogPrefix);
            player.Press("q");
            Bounded.Until(() => player.LoggedCount(Rivor.Help.HelpC.SectionLogPrefix) > sections, () => Thread.Sleep(20), TimeSpan.FromSeconds(2));
            return player.HasLogged(Rivor.Help.HelpC.SectionLogPrefix + Rivor.Help.HelpC.EndingsSectionName);
        }, "The section keys reaching the help's endings", limit: Step);
        var help = ClassicHelpText;
        shots.Keep(AtRest(player, help, p => Count(p, help, c => Grey(c) || Muted(c)) > 60 && Count(p, help, BrownInk) > 60,
            "the help's endings with one reached and one grey"), "help-endings");
        PressUntil(player, "Escape", MenuShows, "the menu after the help");

        // Settings: music to 30% by keyboard, then Russian; after the fade the labels change, and the logo is the Russian one.
        var layout = SettingsScreenLooks.Classic;
        OpenFromMenu(player, GUIType.classic, "settings", layout.Shows, "The settings");
        shots.Keep(player.Expect(layout.Shows, Step, "the settings"), "settings");
        // The keyboard onto the audio section's music slider, then twenty steps left from 50%.
        var screen = new SettingsWindow(player, "road");
        layout.ToMusicSlider(screen);
        SettingsScreenLooks.StepMusicDownTwenty(screen, layout);
        shots.Keep(player.Screen(), "music-at-30");
        layout.ToGameSection(screen);
        var gameSection = screen.Shot();
        screen.ClickUntil(layout.LanguageDropdown, SettingsScreenLooks.ListOpen(gameSection, layout.LanguageDropdown), "the language list");
        screen.Click(layout.RussianItem);
        var russian = screen.WaitFor(p => layout.Shows(p) && SettingsScreenLooks.Settled(screen, p, layout)
            && layout.GameLabels.All(r => SettingsScreenLooks.Differs(p, gameSection, r, layout.Ink)), "road-russian", "Not every label turned Russian after the fade");
        shots.Keep(russian, "settings-russian");
        PressUntil(player, "Escape", MenuShows, "the menu after the settings");
        var russianMenu = shots.Keep(player.Expect(p => MenuShows(p) && LogoDiffers(p, menu), Step, "the Russian logo"), "main-menu-russian");

        ExitAndConfirm(player, GUIType.classic, shots);
        var prefs = Preferences(player);
        Assert.Equal("ru", prefs.GetProperty("string").GetProperty("language").GetString());
        Assert.Equal(0.3, prefs.GetProperty("float").GetProperty(GlobalConsts.MusicVolPref).GetDouble(), 3);
        Assert.Equal(1, prefs.GetProperty("int").GetProperty(GlobalConsts.GameAppearancePref).GetInt32());
        var unlocked = Collections(player);
        Assert.Contains("last_train", unlocked.Cg ?? []);
        Assert.Contains("alone", unlocked.Endings ?? []);
        Assert.Contains("platform", unlocked.Tracks ?? []);
        Assert.Contains("timetable", unlocked.Notes ?? []);
        Assert.True(File.Exists(Path.Combine(player.DataFolder, GlobalConsts.SavesFolder, "usersave_1.sav")), "Slot 1 is not in the saves folder");

        SecondVisitInTheOtherLayout(player);
    }

    /// <summary>Hostile files in a player's data folder, each of the kinds the game meets in the wild.</summary>
    private static void HostileFiles(string data)
    {
        // Not a preference file at all.
        File.WriteAllBytes(Path.Combine(data, "prefs.json"), [0, 1, 2, (byte)'{', (byte)'"', 0xFF, 0xFE]);
        var saves = Directory.CreateDirectory(Path.Combine(data, GlobalConsts.SavesFolder)).FullName;
        File.WriteAllBytes(Path.Combine(saves, "usersave_2.sav"), System.Text.Encoding.ASCII.GetBytes("PK\u0003\u0004 not a save at all"));
        var broken = Directory.CreateDirectory(Path.Combine(data, "mods", "broken")).FullName;
        File.WriteAllText(Path.Combine(broken, "meta.yaml"), "id: broken\ntitle: [unclosed\n");
        File.WriteAllText(Path.Combine(broken, "resources.yaml"), "");
        // A newer version's collections: a list this version knows, and one it does not.
        var profile = Directory.CreateDirectory(Path.Combine(data, "profile")).FullName;
        DataManager.SaveBytes(Path.Combine(profile, "collections"), System.Text.Encoding.UTF8.GetBytes("""{"Bg":["room"],"Costumes":["raincoat"]}"""),
            new DataManager.SaveSettings(encrypt: true, compress: true, useTemporaryFile: false)).GetAwaiter().GetResult();
    }

    [ScriptedPlayerFact]
    public void A_player_whose_folder_holds_hostile_files_gets_the_defaults_sees_the_refused_package_and_keeps_every_file()
    {
        using var shots = new Shots("hostile");
        using var player = ScriptedPlayer.Until(null, SplashScreenC.PromptLog, "the language prompt", prepare: HostileFiles, environment: LocalHour(12));
        // The unreadable preferences: the defaults apply, so the language is asked for.
        shots.Keep(player.Expect(p => Lettered(p, LanguageButtonRect(0)) && Lettered(p, LanguageButtonRect(1)), Step, "the two language buttons"), "language-prompt");
        var english = LanguageButton(0);
        player.Click(english.X, english.Y);
        player.SkipLogos();
        player.WaitForLog(MainMenuC.ReadyLog, "the main menu");
        player.Expect(MenuShows, Step, "the main menu");

        // The damaged save: slot 2 shows filled, with a date and no picture, beside the empty slot 3; loading it
        // tells the player it is damaged and loads nothing. The screen's fader takes the clicks until it has faded out,
        // so the slot is clicked once the screen holds still.
        OpenFromMenu(player, GUIType.classic, "load", p => LoadScreenShows(p), "The load screen");
        var saves = shots.Keep(SlotAtRest(player, s_classicSaves, p => LoadScreenShows(p) && DateShows(p, 1) && !DateShows(p, 2))
            ?? throw new Xunit.Sdk.XunitException("The load screen did not come to rest with slot 2 filled beside an empty slot 3:\n" + player.Log()), "damaged-slot");
        int games = player.LoggedCount(LevelsManager.LevelLoadedLogPrefix + "game");
        var damaged = ClassicSlot(1);
        Assert.True(ClickUntil(player, damaged.X, damaged.Y, p => Distance(MeanOf(p, MessageArea), MeanOf(saves, MessageArea)) > 30) is not null,
            "Loading the damaged save told nothing:\n" + player.Log());
        // The message's button takes a click once its window has faded in.
        shots.Keep(StillAt(player, AnswerButton(NotificationWindowTemplates.OkAt), p => Distance(MeanOf(p, MessageArea), MeanOf(saves, MessageArea)) > 30)
            ?? throw new Xunit.Sdk.XunitException("The damaged save's message did not come to rest:\n" + player.Log()), "damaged-slot-told");
        var ok = Answer(NotificationWindowTemplates.OkAt);
        // Closed, the window's dark face is gone from the load screen (whose slots may show the pointer's hover or the selection).
        Assert.True(ClickUntil(player, ok.X, ok.Y, p => LoadScreenShows(p) && !MessageWindowShows(p)) is not null,
            "The message of the damaged save did not close:\n" + player.Log());
        Assert.Equal(games, player.LoggedCount(LevelsManager.LevelLoadedLogPrefix + "game"));
        shots.Note("  message-closed");
        PressUntil(player, "Escape", MenuShows, "the menu after the load screen");
        shots.Note("  menu-after-load-screen");

        // The story still plays to its ending: read by clicks, since skipping passes only lines already read here.
        ReadToTheEndByClicks(player, shots);

        // The broken package: listed with its reason, in the warning's red.
        OpenFromMenu(player, GUIType.classic, "mods", _ => player.HasLogged(ModSelectorC_abstract.FilledLogPrefix + "mods"), "The package selector");
        Assert.True(player.HasLogged("1 refused"), "The selector did not list the broken package as refused:\n" + player.Log());
        shots.Keep(player.Expect(p => Count(p, PackageSelectorArea(GUIType.classic), c => c.R > c.G + 60 && c.R > c.B + 60) > 40, Step, "the refused package's reason"), "broken-package");
        PressUntil(player, "Escape", MenuShows, "the menu after the package selector");

        // The newer version's collections: kept aside, and the gallery still opens with what this version knows.
        var pictures = GalleryTab(GUIType.classic, "cg");
        OpenFromMenu(player, GUIType.classic, "gallery", p => Count(p, GalleryTabInside(GUIType.classic, "cg"), BrownInk) > 20, "The gallery");
        TabAtRest(player, GUIType.classic, "cg");
        shots.Keep(player.Screen(), "gallery");
        Assert.True(File.Exists(Path.Combine(player.DataFolder, "profile", "collections" + UnlockedCollectionsFile.NewerExt)), "The newer collections were not kept aside");
        PressUntil(player, "Escape", MenuShows, "the menu after the gallery");

        ExitAndConfirm(player, GUIType.classic, shots);
        // Nothing is lost: the player's language is in a readable preference file, the newer version's progress is still
        // read, the damaged save and the unreadable preferences are still there to look at.
        Assert.Equal("en", Preferences(player).GetProperty("string").GetProperty("language").GetString());
        var unlocked = Collections(player);
        Assert.Contains("room", unlocked.Bg ?? []);
        Assert.Contains("alone", unlocked.Endings ?? []);
        Assert.True(File.Exists(Path.Combine(player.DataFolder, GlobalConsts.SavesFolder, "usersave_2.sav")), "The damaged save was removed");
        Assert.True(Directory.GetFiles(player.DataFolder, "prefs.json.*").Length > 0, "The unreadable preferences were not kept aside");
    }

    /// <summary>
    /// A screen that shows what <paramref name="shows"/> looks for and holds still within <paramref name="rect"/> over two
    /// pictures in a row, so a fade or a load in progress is not taken for the screen.
    /// </summary>
    private static ScriptedPlayer.Picture AtRest(ScriptedPlayer player, (int X, int Y, int W, int H) rect, Func<ScriptedPlayer.Picture, bool> shows, string what)
    {
        ScriptedPlayer.Picture? last = null;
        return player.Expect(p =>
        {
            bool still = shows(p) && last is not null && Unchanged(p, last, rect);
            last = p;
            return still;
        }, Step, what + " at rest");
    }

    private static bool Unchanged(ScriptedPlayer.Picture a, ScriptedPlayer.Picture b, (int X, int Y, int W, int H) rect)
    {
        int samples = 0, changed = 0;
        for (int y = rect.Y; y < rect.Y + rect.H; y += 4)
            for (int x = rect.X; x < rect.X + rect.W; x += 4)
            {
                samples++;
                changed += PixelDistance(a.At(x, y), b.At(x, y)) > 24 ? 1 : 0;
            }
        return changed * 200 <= samples;
    }

    // A message's window: its dark face left and right of its body.
    private static bool MessageWindowShows(ScriptedPlayer.Picture p) =>
        MessageWindowFace is var (left, right) && p.At(left.X, left.Y) is var l && l.R + l.G + l.B < 200 && p.At(right.X, right.Y) is var r && r.R + r.G + r.B < 200;

    // Where the save/load screen's messages stand, over the middle of its slots.
    private static readonly (int X, int Y, int W, int H) MessageArea = MessageBody;

    private static (double R, double G, double B) MeanOf(ScriptedPlayer.Picture p, (int X, int Y, int W, int H) rect) => Mean(p, rect.X, rect.Y, rect.W, rect.H);

    // Letters under the slot's picture, right of its number: a filled slot's date.
    private static bool DateShows(ScriptedPlayer.Picture p, int slot) =>
        ClassicSlotDate(slot) is var (x, y, w, h) && Marks(p, x, y, w, h, Mean(p, x, y, w, h), 60) > 40;

    /// <summary>Clicks through the lines in bursts until <paramref name="reached"/> holds.</summary>
    private static void ClickThrough(ScriptedPlayer player, Func<bool> reached, string what)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!reached())
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(120))
            {
                player.Screen().SavePng(Path.Combine(AppContext.BaseDirectory, "road-shots", "failed-clicks.png"));
                Assert.Fail($"Clicking through the lines never reached {what}:\n" + player.Log());
            }
            player.ClickRepeatedly(StageClick.X, StageClick.Y, 8, 35);
        }
    }

    /// <summary>Clicks on the stage until the story's text box shows: a click ends a chapter card's display early.</summary>
    private static void ClickUntilTheBox(ScriptedPlayer player)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (player.SeenWithin(BoxShows, TimeSpan.FromMilliseconds(600)) is null)
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(40) || player.HasExited)
            {
                player.Screen().SavePng(Path.Combine(AppContext.BaseDirectory, "road-shots", "failed-no-box.png"));
                Assert.Fail("The story's text box never showed:\n" + player.Log());
            }
            player.Click(StageClick.X, StageClick.Y);
        }
    }

    /// <summary>Presses Return on the preview's selected Continue until the game's level has loaded.</summary>
    private static void ContinueIntoTheGame(ScriptedPlayer player)
    {
        int games = player.LoggedCount(LevelsManager.LevelLoadedLogPrefix + "game");
        Bounded.Reach(() =>
        {
            player.Press("Return");
            return Bounded.Until(() => player.LoggedCount(LevelsManager.LevelLoadedLogPrefix + "game") > games, () => Thread.Sleep(50), TimeSpan.FromSeconds(3));
        }, "Continue starting the game", limit: Step);
    }

    /// <summary>A new game from the menu, its choices taken by mouse, read by clicks to the leaving route's ending and back to the menu.</summary>
    private static void ReadToTheEndByClicks(ScriptedPlayer player, Shots shots)
    {
        ClickUntilLogged(player, MenuButton(GUIType.classic, "newgame"), LevelsManager.LevelLoadedLogPrefix + nameof(Level.gameAppearancePreview), "The appearance preview");
        player.Expect(p => PreviewLit(p) && BoxShows(p), Step, "the appearance preview");
        shots.Note("  preview");
        // Continue holds the selection as the preview opens.
        ContinueIntoTheGame(player);
        ClickUntilTheBox(player);
        shots.Note("  text-box");
        foreach (var (count, option) in new[] { (3, 2), (2, 0) })
        {
            ScriptedPlayer.Picture? choice = null;
            ClickThrough(player, () => (choice = player.Screen()) is var p && ChoiceButtons(p).Count == count, $"the choice of {count}");
            shots.Keep(choice!, $"choice-of-{count}");
            var at = ChoiceOption(option, count);
            Assert.True(ClickUntil(player, at.X, at.Y, p => ChoiceButtons(p).Count == 0) is not null, $"The choice of {count} took no click");
        }
        int menus = player.LoggedCount(MainMenuC.ReadyLog);
        ClickThrough(player, () => player.LoggedCount(MainMenuC.ReadyLog) > menus, "the main menu after the ending");
        shots.Keep(player.Expect(MenuShows, Step, "the main menu after the ending"), "menu-after-ending");
    }

    /// <summary>The same player in the modern layout: New game goes straight in, the other route reaches the other ending.</summary>
    private static void SecondVisitInTheOtherLayout(ScriptedPlayer player)
    {
        using var shots = new Shots("second");
        var file = Path.Combine(player.DataFolder, "prefs.json");
        var prefs = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(file))!;
        prefs["int"]![GlobalConsts.GUITypePref] = (int)GUIType.modern;
        File.WriteAllText(file, prefs.ToJsonString());
        player.Restart();
        player.SkipLogos();
        player.WaitForLog(MainMenuC.ReadyLog, "the main menu");
        shots.Keep(player.Expect(MenuShows, Step, "the modern main menu"), "main-menu");

        // The ending left nothing to continue, so nothing is asked: New game goes straight into the story.
        ClickUntilLogged(player, MenuButton(GUIType.modern, "newgame"), LevelsManager.LevelLoadedLogPrefix + "game", "New game");
        Assert.False(player.HasLogged(LevelsManager.LevelLoadedLogPrefix + nameof(Level.gameAppearancePreview)), "A second new game went through the preview");

        // Skipping reaches the first choice: tea leads to the evening together.
        ClickUntilTheBox(player);
        shots.Note("  text-box");
        shots.Keep(SkipUntil(player, p => ChoiceButtons(p).Count == 3, "the first choice"), "first-choice");
        var tea = ChoiceOption(0, 3);
        Assert.True(ClickUntil(player, tea.X, tea.Y, p => ChoiceButtons(p).Count == 0) is not null, "The tea was not taken");
        shots.Keep(SkipUntil(player, p => ChoiceButtons(p).Count == 2, "the balcony's choice"), "second-choice");
        var dryDay = ChoiceOption(0, 2);
        Assert.True(ClickUntil(player, dryDay.X, dryDay.Y, p => ChoiceButtons(p).Count == 0) is not null, "The balcony's choice was not taken");
        SkipToTheEnd(player, shots, "game_scene/background/cg/sunset.png", "game_scene/background/bg/room_day.png");

        // The gallery shows both routes' pictures. It has opened once its tabs show their white captions over the shade:
        // a second click on the menu's button would land on the opened gallery's first cell.
        var pictures = GalleryTab(GUIType.modern, "cg");
        OpenFromMenu(player, GUIType.modern, "gallery", p => Count(p, GalleryTabInside(GUIType.modern, "bg"), c => c.R + c.G + c.B > 690) > 20, "The gallery");
        TabAtRest(player, GUIType.modern, "cg");
        var cells = ClickUntil(player, pictures.X, pictures.Y, p => ModernUnlocked(p, 0) && ModernUnlocked(p, 1));
        if (cells is null)
        {
            shots.Keep(player.Screen(), "failed-gallery");
            Assert.Fail("The gallery does not show both routes' pictures:\n" + player.Log());
        }
        shots.Keep(cells!, "gallery-both-pictures");
        PressUntil(player, "Escape", MenuShows, "the menu after the gallery");
        shots.Note("  menu-after-gallery");

        ExitAndConfirm(player, GUIType.modern, shots);
        Assert.Equal(1, Preferences(player).GetProperty("int").GetProperty("dummyPlatform_" + CollectionsManager.EndingsAchievementId).GetInt32());
    }

    /// <summary>Waits until the gallery's tab of <paramref name="section"/> holds still over a screen without the menu, so that it takes a click.</summary>
    private static void TabAtRest(ScriptedPlayer player, GUIType layout, string section) =>
        Assert.True(StillAt(player, GalleryTabInside(layout, section), p => !MenuShows(p)) is not null, $"The gallery's {section} tab did not come to rest:\n" + player.Log());

    // A classic cell's inside: the flat paper with its padlock while locked, the thumbnail's own colours once unlocked.
    private static bool Locked(ScriptedPlayer.Picture p, int index)
    {
        var (x, y) = GalleryCell(GUIType.classic, index);
        var inside = Mean(p, x - CellHalfWidth, y - CellHalfHeight, 2 * CellHalfWidth, 2 * CellHalfHeight);
        return inside.R > 190 && inside.G > 170 && Marks(p, x - CellHalfWidth, y - CellHalfHeight, 2 * CellHalfWidth, 2 * CellHalfHeight, inside, 60) < 600;
    }

    // A modern cell holds a thumbnail: many colours, unlike the dimmed frame with its padlock.
    private static bool ModernUnlocked(ScriptedPlayer.Picture p, int index)
    {
        var (x, y) = GalleryCell(GUIType.modern, index);
        var inside = Mean(p, x - CellHalfWidth, y - CellHalfHeight, 2 * CellHalfWidth, 2 * CellHalfHeight);
        return Marks(p, x - CellHalfWidth, y - CellHalfHeight, 2 * CellHalfWidth, 2 * CellHalfHeight, inside, 50) > 2000;
    }

    private static double PixelDistance((int R, int G, int B) a, (int R, int G, int B) b) => Distance((a.R, a.G, a.B), (b.R, b.G, b.B));
}
