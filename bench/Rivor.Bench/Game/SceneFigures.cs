using System.Diagnostics;
using Rivor.Bench.Dialogue;
using Rivor.Engine.Audio;
using Rivor.Engine.Headless;
using Rivor.Engine.Hosting;
using Rivor.Engine.Platform;
using Rivor.Engine.Scenes;
using Rivor.Game;
using Rivor.Game.Expressions;

namespace Rivor.Bench.Game;

/// <summary>
/// Figures of the running game scene on the headless host, paced at 60 frames a second as the window is: what a
/// frame allocates while a line is shown (with the sound device and without), what a save of the running game costs
/// the loop's thread and how long until its file is written and verified, and how long a load back into the scene
/// takes to the restored line. Run with the argument "scene"; prints medians.
/// </summary>
internal static class SceneFigures
{
    private const float Delta = 1f / 60f;
    private const string Scenario = "bench_scene_figures";
    private const int Runs = 9;

    public static void Run()
    {
        var data = Directory.CreateTempSubdirectory("rivor-scene-figures-").FullName;
        Environment.SetEnvironmentVariable("RIVOR_DATA_DIR", data);
        PlayerPrefs.Store = new PreferenceStore(Path.Combine(data, PlayerPrefs.FileName));
        // The device keeps no record of the draws: the engine's own work is measured.
        var backend = new HeadlessBackend();
        backend.Graphics.Record = false;
        var host = new GameHost(backend, new HostOptions { FixedDelta = Delta });
        host.Start();
        try
        {
            BenchSceneRoot.UseRepositoryContent();
            PersistentStore.UseMemory();
            Until(host, () => AssetsManager.Initialize());
            Until(host, () => LangManager.Initialized ? Task.CompletedTask : LangManager.Initialize());
            Until(host, () => SavesManager.Initialize());
            PrefsManager.SetInt(GlobalConsts.TextSpeedPref, 0);
            BenchScenarios.Serve(Scenario, "label start\ntime night\nplay ambience rain\nplay music theme\n"
                + "add particles rain 1\nscene bg room\nshow mira at left\nshow ren wet at right\n"
                + "line_01: mira \"The rain had not stopped since morning.\"\nline_02: ren \"Then someone knocked.\"\n");
            GameSceneC? root = null;
            Until(host, () =>
            {
                GameSceneTemplate.Build(null, r =>
                {
                    root = r;
                    r.SetDefaultScenario(Scenario);
                    r.MainMenuOpener = () => Task.CompletedTask;
                });
                return Task.CompletedTask;
            });
            var textbox = root!.Props.Get<TextboxProps>();
            RunUntil(host, () => textbox.IsActive && !textbox.IsPrinting && !textbox.IsFading, "the first line shown");
            // At the window's pace until the worker has decoded the clips being heard and the read lines' first
            // periodic write has put the shown line's mark away: both happen once, after a line is first read.
            int warm = 0, warmFrames = (int)((ReadedLinesManager.PendingWriteInterval + 1f) / Delta);
            Paced(host, () => ++warm > warmFrames, 0);

            Console.WriteLine($"a shown line, sound device: {AllocatedPerFrame(host):F1} B allocated a frame (600 frames)");
            var engine = AudioEngine.For(host.Loop);
            engine.Disconnect();
            Console.WriteLine($"a shown line, no sound device: {AllocatedPerFrame(host):F1} B allocated a frame (600 frames)");
            engine.Connect(host.Backend.Audio);

            var frame = MedianFrame(host);
            var saves = new List<(double Main, double Written, double Whole)>();
            Save? save = null;
            for (int run = 0; run < Runs + 2; run++)
            {
                var (figures, made) = TimeSave(host, root, frame, data);
                save = made;
                if (run >= 2)
                    saves.Add(figures);
            }
            Console.WriteLine($"save of the running scene: {Median(saves.Select(s => s.Main)):F2} ms on the loop's thread, "
                + $"{Median(saves.Select(s => s.Written)):F2} ms to the file written and verified, {Median(saves.Select(s => s.Whole)):F2} ms to the save listed "
                + $"(medians of {Runs}, paced at 60 frames a second)");

            // The headless device paints render textures in software, which the window's GPU does instead: a load
            // draws the restored characters through theirs, so the engine's own work is timed with the painting off,
            // and once with it on for comparison.
            foreach (var (device, painted) in new[] { (true, false), (false, false), (false, true) })
            {
                if (!device)
                    engine.Disconnect();
                backend.Graphics.RasterizeTargets = painted;
                var loads = new List<(double Between, double Nominal)>();
                for (int run = 0; run < Runs + 2; run++)
                {
                    var time = TimeLoad(host, root, textbox, save!);
                    if (run >= 2)
                        loads.Add(time);
                }
                backend.Graphics.RasterizeTargets = true;
                double between = Median(loads.Select(l => l.Between)), nominal = Median(loads.Select(l => l.Nominal));
                // With a device the music and rain are heard, and the scene awaits their fade-out before it clears.
                var heard = device ? $"; without the heard sound's {SoundC.RestoreFade:F2} s fade-out {nominal - 1000 * SoundC.RestoreFade:F1} ms" : "";
                var painting = painted ? ", render textures painted in software" : "";
                Console.WriteLine($"load back into the scene, {(device ? "sound device (the music's fade-out heard)" : "no sound device")}{painting}: "
                    + $"{nominal:F1} ms from its start to the restored line drawn, the screen fades' lengths taken out{heard} "
                    + $"({between:F1} ms taking out only the time in which the fader was between clear and covered; "
                    + $"median of {Runs}, paced as the window's host; fades: cover {ScreenFader.DefaultFadeDuration:F2} s, uncover {ScreenFader.DefaultFadeDuration:F2} s, "
                    + $"sound {SoundC.RestoreFade:F2} s out where heard, {SoundC.RestoreFade:F2} s in, not awaited)");
            }
        }
        finally
        {
            host.Dispose();
            Directory.Delete(data, recursive: true);
        }
    }

    private static double AllocatedPerFrame(GameHost host)
    {
        for (int i = 0; i < 120; i++)
            host.RunFrame(Delta);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++)
            host.RunFrame(Delta);
        return (GC.GetAllocatedBytesForCurrentThread() - before) / 600.0;
    }

    private static double MedianFrame(GameHost host)
    {
        var times = new List<double>();
        for (int i = 0; i < 120; i++)
        {
            long start = Stopwatch.GetTimestamp();
            host.RunFrame(Delta);
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        return Median(times);
    }

    /// <summary>
    /// A user save as the save screen makes it. The loop's thread is charged with the call and with what the frames
    /// during the save took beyond an ordinary frame; the file is watched from another thread.
    /// </summary>
    private static ((double Main, double Written, double Whole), Save) TimeSave(GameHost host, GameSceneC root, double frame, string data)
    {
        var path = Path.Combine(data, "saves", SavesManager.UserSavePrefix + "1.sav");
        var before = File.Exists(path) ? File.GetLastWriteTimeUtc(path) : DateTime.MinValue;
        var clock = Stopwatch.StartNew();
        double written = double.NaN;
        var ready = new ManualResetEventSlim();
        var watcher = new Thread(() =>
        {
            ready.Wait();
            while (clock.Elapsed.TotalSeconds < 10)
            {
                // The temporary file is renamed over the slot's file once it reads back whole.
                if (File.Exists(path) && File.GetLastWriteTimeUtc(path) != before && !File.Exists(path + DataManager.TemporaryFileExt))
                {
                    written = clock.Elapsed.TotalMilliseconds;
                    return;
                }
                Thread.SpinWait(200);
            }
        }) { IsBackground = true };
        watcher.Start();
        // The picture is the caller's: the headless device draws it on the CPU, which the window's GPU does not.
        Rivor.Engine.Rendering.Texture2D? picture = null;
        host.Loop.Run(() =>
        {
            picture = root.CreateScreenshot(SaveWithScreenshot.ScreenshotW, SaveWithScreenshot.ScreenshotH);
            return Task.CompletedTask;
        });
        clock.Restart();
        ready.Set();
        long start = Stopwatch.GetTimestamp();
        var saving = host.Loop.Run(() => SavesManager.CreateUserSave(1, GameStatesC.Instance!.CreateSaveState(), picture!));
        double main = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        main += Paced(host, () => saving.IsCompleted, frame);
        double whole = clock.Elapsed.TotalMilliseconds;
        watcher.Join();
        return ((main, written, whole), saving.Result ?? throw new InvalidOperationException("The save could not be written"));
    }

    /// <summary>
    /// From the load's start until the restored line is shown in full and drawn, the screen fades taken out: as the
    /// frames in which the fader was between clear and covered, and as the fades' own lengths.
    /// </summary>
    private static (double Between, double Nominal) TimeLoad(GameHost host, GameSceneC root, TextboxProps textbox, Save save)
    {
        // The box goes away when the scene returns to its empty state and comes back with the restored line, both
        // maybe within one frame: its change is heard rather than looked for between frames.
        bool left = false;
        System.ComponentModel.PropertyChangedEventHandler heard = (_, e) => left |= e.PropertyName == nameof(TextboxProps.IsActive) && !textbox.IsActive;
        textbox.PropertyChanged += heard;
        try
        {
            var clock = Stopwatch.StartNew();
            var loading = host.Loop.Run(() => root.LoadSave(save));
            double fading = 0, checkedAt = 0;
            Paced(host, () =>
            {
                double now = clock.Elapsed.TotalMilliseconds;
                if (ScreenFader.Instance is { } fader && fader.Alpha > 0f && fader.Alpha < 1f)
                    fading += now - checkedAt;
                checkedAt = now;
                return left && loading.IsCompleted && textbox.IsActive && !textbox.IsPrinting && !textbox.IsFading;
            }, 0);
            // The frame that found the line shown has drawn it.
            double whole = clock.Elapsed.TotalMilliseconds;
            return (whole - fading, whole - 2000 * ScreenFader.DefaultFadeDuration);
        }
        finally
        {
            textbox.PropertyChanged -= heard;
        }
    }

    /// <summary>
    /// Runs frames until <paramref name="done"/>, paced and timed as the window's host does (real frame times, the
    /// host's pacer, so frames under an opaque cover follow at once); answers the frames' time beyond
    /// <paramref name="frame"/> each.
    /// </summary>
    private static double Paced(GameHost host, Func<bool> done, double frame)
    {
        double extra = 0;
        var options = new HostOptions();
        var pacer = new FramePacer(options);
        var pace = Stopwatch.StartNew();
        double last = -Delta;
        while (!done())
        {
            if (pace.Elapsed.TotalSeconds > 30)
                throw new TimeoutException("The scene did not get there in 30 s");
            double now = pace.Elapsed.TotalSeconds;
            float delta = (float)Math.Clamp(now - last, 0, options.MaxDelta);
            last = now;
            long start = Stopwatch.GetTimestamp();
            host.RunFrame(delta);
            extra += Math.Max(0, Stopwatch.GetElapsedTime(start).TotalMilliseconds - frame);
            double until = pace.Elapsed.TotalSeconds + pacer.Next(pace.Elapsed.TotalSeconds, options.TargetFrameRate, CoveredScreen.ShowsOnlyCover(host.Loop));
            if (pacer.Unseen)
                Thread.Yield();
            while (pace.Elapsed.TotalSeconds < until)
                Thread.Sleep(0);
        }
        return extra;
    }

    private static void RunUntil(GameHost host, Func<bool> done, string what)
    {
        for (int i = 0; i < 10_000 && !done(); i++)
            host.RunFrame(Delta);
        if (!done())
            throw new InvalidOperationException("The scene did not reach " + what);
    }

    private static void Until(GameHost host, Func<Task> work)
    {
        var task = host.Loop.Run(work);
        for (int i = 0; i < 10_000 && !task.IsCompleted; i++)
            host.RunFrame(Delta);
        task.GetAwaiter().GetResult();
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length == 0 ? double.NaN : (sorted[(sorted.Length - 1) / 2] + sorted[sorted.Length / 2]) / 2;
    }
}
