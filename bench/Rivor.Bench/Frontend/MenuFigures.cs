using System.Diagnostics;
using Rivor.Bench.Game;
using Rivor.Engine.Headless;
using Rivor.Engine.Input;
using Rivor.Engine.Hosting;
using Rivor.Engine.Platform;
using Rivor.Engine.Scenes;

namespace Rivor.Bench.Frontend;

/// <summary>
/// Figures of the main menu on the headless host, started as the game starts (start scene, splash, menu) with its
/// sub-screens made from their templates: the menu loaded again (warm) up to its fade-in, a menu frame at night
/// (the headless device draws the screen effects on the CPU, so its time is no window's), and the opening and closing of
/// the save/load sub-screen (the loop thread's time beyond the fades' own frames, and the longest frame). Frames run
/// one after the other with a fixed 1/60 s step, so fades cost only their frames' work. Run with the argument "menu".
/// </summary>
internal static class MenuFigures
{
    internal const float Delta = 1f / 60f;
    private const int Runs = 5;

    public static void Run()
    {
        var (host, menu, data) = StartMenu("rivor-menu-figures-", """{"int":{"firstrun":0},"float":{},"string":{"language":"en"}}""");
        try
        {
            // What an ordinary frame of the shown menu costs here, taken off the frames of the changes below.
            for (int i = 0; i < 120; i++)
                host.RunFrame(Delta);
            var (frame, allocated) = Frames(host, 300);
            Console.WriteLine($"a menu frame at night on the headless device: {frame:F3} ms median, {allocated:F1} B allocated a frame (300 frames, load {Load()})");

            var loads = new List<double>();
            for (int run = 0; run < Runs + 2; run++)
            {
                var previous = menu;
                Task load = Task.CompletedTask;
                var (extra, _) = Busy(host, frame, () =>
                {
                    load = LevelsManager.Load(new LevelLoadArgs(Level.mainmenu));
                    return Task.CompletedTask;
                }, () => (menu = FindMenu(previous)) is not null && ScreenFader.Instance is { Alpha: < 1f }, settle: false);
                if (run >= 2)
                    loads.Add(extra);
                RunUntil(host, () => load.IsCompleted && menu!.Started.IsCompleted && ScreenFader.Instance!.Alpha == 0f, "the menu's fade-in");
            }
            Console.WriteLine($"main menu loaded again (warm), {menu.Levels.Count} sub-screens made: {Median(loads):F1} ms of the loop's thread beyond its frames' drawing, to the start of its fade-in "
                + $"(median of {Runs}, load {Load()})");

            var opening = new List<double>();
            var closing = new List<double>();
            var longest = new List<double>();
            for (int run = 0; run < Runs + 2; run++)
            {
                var (openTime, openLongest) = Busy(host, frame, () => menu.LoadPrefabLevel(Level.saveload, false, SaveView.load));
                var screen = menu.Levels[Level.saveload];
                var (closeTime, closeLongest) = Busy(host, frame, () => menu.CloseSubLevel(screen));
                if (run < 2)
                    continue;
                opening.Add(openTime);
                closing.Add(closeTime);
                longest.Add(Math.Max(openLongest, closeLongest));
            }
            Console.WriteLine($"opening the save/load sub-screen: {Median(opening):F2} ms of the loop's thread beyond the fades' frames, closing {Median(closing):F2} ms, "
                + $"longest frame {Median(longest):F2} ms (medians of {Runs}, load {Load()})");
        }
        finally
        {
            host.Dispose();
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// The game started on the headless host as the app starts it (start scene, splash, menu), with a data folder of
    /// its own holding <paramref name="prefs"/>, at <paramref name="hour"/> o'clock; the host is the loop's, on this thread.
    /// </summary>
    internal static (GameHost Host, MainMenuC Menu, string Data) StartMenu(string folderPrefix, string prefs, int hour = 1)
    {
        var data = Directory.CreateTempSubdirectory(folderPrefix).FullName;
        Environment.SetEnvironmentVariable("RIVOR_DATA_DIR", data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), prefs);
        MainMenuC.LocalTimeOfDay = () => TimeSpan.FromHours(hour);
        var backend = new HeadlessBackend();
        backend.Graphics.Record = false;
        var host = new GameHost(backend, new HostOptions { FixedDelta = Delta });
        host.Start();
        host.Loop.MakeCurrent();
        BenchSceneRoot.UseRepositoryContent();
        InputHosting.Attach(host);
        InputManager.Initialize();
        // As the app starts: the look first, then the start scene, which hands over to the splash screen.
        Rivor.Game.GameSceneTemplate.Register();
        SplashScreen.SplashScreenTemplate.Register();
        _ = host.Loop.Run(async () =>
        {
            await Rivor.Game.GameTheme.Load(Engine.Assets.AssetSystem.Main);
            StartScene.Open();
        });
        return (host, WaitForMenu(host, "the menu after the splash"), data);
    }

    private static MainMenuC WaitForMenu(GameHost host, string what)
    {
        MainMenuC? menu = null;
        RunUntil(host, () => (menu = FindMenu(null)) is not null && menu.Started.IsCompleted && ScreenFader.Instance is { Alpha: 0f }, what);
        return menu!;
    }

    /// <summary>The menu of the main-menu level shown now, other than <paramref name="previous"/>.</summary>
    private static MainMenuC? FindMenu(MainMenuC? previous) => LevelsManager.CurrentLevel != Level.mainmenu ? null
        : SceneManager.LoadedScenes.SelectMany(s => s.RootObjects).Select(r => r.GetComponent<MainMenuC>())
            .FirstOrDefault(m => m is { IsDestroyed: false } && !ReferenceEquals(m, previous));

    /// <summary>Median frame time and bytes allocated a frame over <paramref name="count"/> frames.</summary>
    internal static (double Frame, double Allocated) Frames(GameHost host, int count)
    {
        var times = new List<double>();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < count; i++)
        {
            long start = Stopwatch.GetTimestamp();
            host.RunFrame(Delta);
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        return (Median(times), (GC.GetAllocatedBytesForCurrentThread() - before) / (double)count);
    }

    /// <summary>The loop thread's time for <paramref name="work"/> beyond <paramref name="frame"/> a frame, and its longest frame.</summary>
    internal static (double Extra, double Longest) Busy(GameHost host, double frame, Func<Task> work, Func<bool>? done = null, bool settle = true)
    {
        long start = Stopwatch.GetTimestamp();
        var task = host.Loop.Run(work);
        done ??= () => task.IsCompleted;
        double extra = Stopwatch.GetElapsedTime(start).TotalMilliseconds, longest = extra;
        for (int i = 0; !done(); i++)
        {
            if (i > 60 * 30)
                throw new TimeoutException("The sub-screen's change took more than 30 s of frames");
            start = Stopwatch.GetTimestamp();
            host.RunFrame(Delta);
            double took = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            extra += Math.Max(0, took - frame);
            longest = Math.Max(longest, took);
        }
        if (task.IsCompleted)
            task.GetAwaiter().GetResult();
        // The loading screen the classic layout starts without awaiting it.
        for (int i = 0; settle && i < 45; i++)
            host.RunFrame(Delta);
        return (extra, longest);
    }

    internal static void RunUntil(GameHost host, Func<bool> done, string what)
    {
        for (int i = 0; i < 60 * 120 && !done(); i++)
            host.RunFrame(Delta);
        if (!done())
            throw new InvalidOperationException("The game did not reach " + what);
    }

    internal static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length == 0 ? double.NaN : (sorted[(sorted.Length - 1) / 2] + sorted[sorted.Length / 2]) / 2;
    }

    internal static string Load()
    {
        try
        {
            return File.ReadAllText("/proc/loadavg").Split(' ')[0];
        }
        catch (IOException)
        {
            return "unknown";
        }
    }
}
