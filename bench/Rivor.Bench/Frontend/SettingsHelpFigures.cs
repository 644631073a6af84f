using System.Diagnostics;
using Rivor.Collections;
using Rivor.Engine.Hosting;
using Rivor.Game;
using Rivor.Help;
using Rivor.Mods;
using static Rivor.Bench.Frontend.MenuFigures;

namespace Rivor.Bench.Frontend;

/// <summary>
/// Figures of the settings and help sub-screens in the main menu on the headless host, in the layout named by the
/// argument ("classic" or "modern"): the settings screen's own Initialize; opening the settings from the menu (the loop
/// thread's time outside the drawing beyond a menu frame's, the longest frame without and with its drawing, and the
/// fades' drawing); a language change with the
/// settings open (the loop thread's time beyond the two fades' frames: the labels translated again, the lists refilled,
/// the layout rebuilt); a volume slider step (time and bytes on the loop thread, mixer call included); and, with a
/// package of 500 notes all unlocked, the notes' text built, the notes shown first in an opening (their text laid out),
/// a change of section after that (alone, and with the frame after it) and a refresh of the links. The menu is shown at noon, the cheapest of its looks to
/// draw here. Run with the arguments "settings-help classic" or "settings-help modern".
/// </summary>
internal static class SettingsHelpFigures
{
    private const int Runs = 5;
    private const int NoteCount = 500;

    /// <summary>With <paramref name="helpOnly"/> ("settings-help classic help") only the help figures are given.</summary>
    public static void Run(string layout, bool helpOnly = false)
    {
        int guiType = layout == "modern" ? 1 : 0;
        var (host, menu, data) = StartMenu("rivor-settings-figures-", "{\"int\":{\"firstrun\":0,\"gui_type\":" + guiType + "},\"float\":{},\"string\":{\"language\":\"en\"}}", hour: 12);
        try
        {
            for (int i = 0; i < 120; i++)
                host.RunFrame(Delta);
            var (frame, _) = Frames(host, 60);
            Console.WriteLine($"a menu frame at noon on the headless device: {frame:F3} ms median (60 frames, load {Load()})");
            if (!helpOnly)
                Settings(host, menu, frame, layout);
            Help(host, menu, frame, layout);
            if (!helpOnly)
                SettingsEdits(host, menu, frame, layout);
        }
        finally
        {
            host.Dispose();
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// The opening's own CPU is the loop thread's time outside the drawing (the render hook) beyond the same time of a
    /// menu frame at rest: on the headless device a frame's drawing is CPU work that follows what is on screen, and
    /// the opening's frames draw the menu and the settings through the fades, so their drawing is reported apart.
    /// </summary>
    private static void Settings(GameHost host, MainMenuC menu, double frame, string layout)
    {
        using var drawing = new DrawingClock(host);
        var rest = new List<double>();
        for (int i = 0; i < 30; i++)
            rest.Add(drawing.Frame(host).Other);
        double restOther = Median(rest);

        var opening = new List<double>();
        var longestOther = new List<double>();
        var longest = new List<double>();
        var drawn = new List<double>();
        for (int run = 0; run < Runs + 2; run++)
        {
            var (own, frameOther, frameLongest, drawTime) = drawing.Busy(host, restOther, () => menu.LoadPrefabLevel(Level.settings, false, null));
            Busy(host, frame, () => menu.CloseSubLevel(menu.Levels[Level.settings]));
            if (run < 2)
                continue;
            opening.Add(own);
            longestOther.Add(frameOther);
            longest.Add(frameLongest);
            drawn.Add(drawTime);
        }
        // The screen's own set-up alone: closed and opened again while it is shown, with no transition around it.
        Busy(host, frame, () => menu.LoadPrefabLevel(Level.settings, false, null));
        var screen = (SettingsC)menu.Levels[Level.settings];
        var initialize = new List<double>();
        for (int run = 0; run < 2 * Runs + 2; run++)
        {
            Busy(host, frame, screen.Uninitialize);
            var (own, _, _, _) = drawing.Busy(host, restOther, screen.Initialize);
            if (run >= 2)
                initialize.Add(own);
        }
        Busy(host, frame, () => menu.CloseSubLevel(screen));
        Console.WriteLine($"{layout} settings: the screen's Initialize {Median(initialize):F2} ms of the loop's thread outside the drawing (median of {2 * Runs}, load {Load()})");
        Console.WriteLine($"{layout} settings: opening {Median(opening):F2} ms of the loop's thread outside the drawing beyond a menu frame's ({restOther:F3} ms), "
            + $"its longest frame outside the drawing {Median(longestOther):F2} ms; the fades' frames drew {Median(drawn):F0} ms in all, longest frame {Median(longest):F1} ms with its drawing "
            + $"(medians of {Runs}, load {Load()})");
    }

    /// <summary>Times the host's drawing (its render hook) apart from the rest of each frame.</summary>
    private sealed class DrawingClock : IDisposable
    {
        private readonly GameHost m_host;
        private readonly Action? m_render;
        private double m_drawn;

        public DrawingClock(GameHost host)
        {
            m_host = host;
            m_render = host.Loop.RenderHook;
            host.Loop.RenderHook = () =>
            {
                long start = Stopwatch.GetTimestamp();
                m_render?.Invoke();
                m_drawn += Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            };
        }

        /// <summary>One frame: its time outside the drawing, and its drawing.</summary>
        public (double Other, double Drawn) Frame(GameHost host)
        {
            m_drawn = 0;
            long start = Stopwatch.GetTimestamp();
            host.RunFrame(Delta);
            double all = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            return (all - m_drawn, m_drawn);
        }

        /// <summary>
        /// <paramref name="work"/> run to its end: the loop thread's time outside the drawing beyond <paramref name="restOther"/>
        /// a frame, the longest frame outside the drawing, the longest frame and the drawing in all.
        /// </summary>
        public (double Own, double LongestOther, double Longest, double Drawn) Busy(GameHost host, double restOther, Func<Task> work)
        {
            m_drawn = 0;
            long start = Stopwatch.GetTimestamp();
            var task = host.Loop.Run(work);
            double own = Stopwatch.GetElapsedTime(start).TotalMilliseconds - m_drawn, longestOther = own, longest = own, drawn = m_drawn;
            for (int i = 0; !task.IsCompleted; i++)
            {
                if (i > 60 * 30)
                    throw new TimeoutException("The opening took more than 30 s of frames");
                start = Stopwatch.GetTimestamp();
                var (other, frameDrawn) = Frame(host);
                double all = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                own += Math.Max(0, other - restOther);
                longestOther = Math.Max(longestOther, other);
                longest = Math.Max(longest, all);
                drawn += frameDrawn;
            }
            task.GetAwaiter().GetResult();
            return (own, longestOther, longest, drawn);
        }

        public void Dispose() => m_host.Loop.RenderHook = m_render;
    }

    /// <summary>The last figures: the settings stay open (a language change leaves the menu to end with the host).</summary>
    private static void SettingsEdits(GameHost host, MainMenuC menu, double frame, string layout)
    {
        Busy(host, frame, () => menu.LoadPrefabLevel(Level.settings, false, null));
        var screen = (SettingsC)menu.Levels[Level.settings];
        var slider = screen switch
        {
            SettingsC_modern modern => modern.m_musicSlider!,
            SettingsC_classic classic => classic.m_musicSlider!,
            _ => throw new InvalidOperationException("No music slider"),
        };
        const int steps = 2000;
        for (int i = 0; i < 200; i++)
            slider.Value = 20 + i % 60;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < steps; i++)
            slider.Value = 20 + i % 60;
        double each = Stopwatch.GetElapsedTime(start).TotalMilliseconds / steps;
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        Console.WriteLine($"{layout} settings: a music slider step to the mixer {each * 1000:F2} µs, {bytes / (double)steps:F1} B allocated a step "
            + $"(mean of {steps}, load {Load()})");

        // The language edit runs behind two fades; its own work is what the loop thread spends beyond their frames.
        var languages = new List<double>();
        for (int run = 0; run < Runs + 1; run++)
        {
            foreach (int language in new[] { 1, 0 })
            {
                bool ended = false;
                void End() => ended = true;
                screen.EditEnded += End;
                var (changeTime, _) = Busy(host, frame, () =>
                {
                    screen.m_langsDropdown!.Value = language;
                    return Task.CompletedTask;
                }, () => ended);
                screen.EditEnded -= End;
                if (run >= 1)
                    languages.Add(changeTime);
            }
        }
        Console.WriteLine($"{layout} settings: a language change {Median(languages):F2} ms of the loop's thread beyond the two fades' frames "
            + $"(median of {2 * Runs}, load {Load()})");
    }

    private static void Help(GameHost host, MainMenuC menu, double frame, string layout)
    {
        // A package with 500 notes, every one unlocked, each a few lines with a link.
        var model = CollectionsManager.Collections;
        var resources = new ResourcesInfo();
        for (int i = 0; i < NoteCount; i++)
        {
            string id = $"note{i:D3}";
            model.Notes.Add(new NoteInfo(id));
            resources.Notes.Add(new NoteMeta(id, new SingleTranslation(new Dictionary<string, string>
            {
                ["en"] = $"<b>Note {i}</b>\nThe rain had not stopped since noon; the note tells of the day, the street and the "
                    + $"station, and where to read more: <link=\"url\">https://example.org/notes/{i}</link>.",
            })));
        }
        CollectionsManager.UseForTests(model);
        CollectionsManager.Unlocked.Notes!.AddRange(Enumerable.Range(0, NoteCount).Select(i => $"note{i:D3}"));
        HelpC.ActivePackageResources = () => resources;

        // The notes shown first in each of a few openings: their long text is laid out then, once per opening.
        var firstShown = new List<double>();
        for (int run = 0; run < Runs + 1; run++)
        {
            Busy(host, frame, () => menu.LoadPrefabLevel(Level.help, false, null));
            var opened = (HelpC)menu.Levels[Level.help];
            long start = Stopwatch.GetTimestamp();
            opened.m_navMenu!.SetSelection(HelpC.NotesSectionName);
            double took = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (run >= 1)
                firstShown.Add(took);
            Busy(host, frame, () => menu.CloseSubLevel(opened));
        }

        Busy(host, frame, () => menu.LoadPrefabLevel(Level.help, false, null));
        var help = (HelpC)menu.Levels[Level.help];
        var notes = Timed(50, () => help.SetNotesText());
        string shown = HelpC.ControlsSectionName;
        var sections = Timed(40, () =>
        {
            shown = shown == HelpC.NotesSectionName ? HelpC.ControlsSectionName : HelpC.NotesSectionName;
            help.m_navMenu!.SetSelection(shown);
        });
        var withFrame = SectionChangesWithTheirFrames(host, help, 40);
        help.m_navMenu!.SetSelection(HelpC.NotesSectionName);
        var links = Timed(200, () => help.m_linksNavigator!.UpdateLinks(false));
        Console.WriteLine($"{layout} help with {NoteCount} unlocked notes ({help.NotesText?.Length ?? 0} characters): the notes' text built {notes:F3} ms, "
            + $"the notes shown first in an opening {Median(firstShown):F2} ms (median of {Runs}), "
            + $"a section change (controls and notes in turn) {sections:F3} ms, with the frame after it (the text sized for the scroll view) {withFrame:F3} ms outside the drawing beyond a frame at rest, "
            + $"a refresh of the {help.m_linksNavigator!.LinksCount} links {links:F3} ms "
            + $"(medians, load {Load()})");
        Busy(host, frame, () => menu.CloseSubLevel(help));
    }

    /// <summary>
    /// Controls and notes in turn, each change timed with the frame after it (where the scroll view's content is sized
    /// to the text) outside the drawing, beyond the same time of a frame at rest with the help open: the median.
    /// </summary>
    private static double SectionChangesWithTheirFrames(GameHost host, HelpC help, int count)
    {
        using var drawing = new DrawingClock(host);
        var rest = new List<double>();
        for (int i = 0; i < 20; i++)
            rest.Add(drawing.Frame(host).Other);
        double restOther = Median(rest);
        string shown = HelpC.NotesSectionName;
        var times = new List<double>();
        for (int i = 0; i < count + 4; i++)
        {
            shown = shown == HelpC.NotesSectionName ? HelpC.ControlsSectionName : HelpC.NotesSectionName;
            long start = Stopwatch.GetTimestamp();
            help.m_navMenu!.SetSelection(shown);
            double change = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            double frameOther = drawing.Frame(host).Other;
            if (i >= 4)
                times.Add(change + Math.Max(0, frameOther - restOther));
        }
        return Median(times);
    }

    /// <summary>The median time of <paramref name="work"/> over <paramref name="count"/> runs after a few to warm it.</summary>
    private static double Timed(int count, Action work)
    {
        for (int i = 0; i < 5; i++)
            work();
        var times = new List<double>();
        for (int i = 0; i < count; i++)
        {
            long start = Stopwatch.GetTimestamp();
            work();
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        return Median(times);
    }
}
