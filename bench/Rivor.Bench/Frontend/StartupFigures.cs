/*
 * Measures a cold start of the managers by running it in child processes over a prepared data
 * folder. Run fills a temporary folder with saves and packages, then starts this program twice
 * with "startup-once", which is the way into RunOnce and Measure. Measure hands the start-up
 * sequence a TimedServices, which passes most calls on to the real services and notes the times.
 * Pump drives the frame loop until the asynchronous work is done, both for filling and for
 * measuring. The folder must outlive both children, so it is deleted last.
 */
using System.Diagnostics;
using Rivor.Bench.Storage;
using Rivor.Engine.Loop;
using Rivor.Mods;
using Rivor.SplashScreen;

namespace Rivor.Bench.Frontend;

/// <summary>
/// The start-up sequence with the game's own managers, from the start scene's creation to the splash load being
/// asked for, over a data folder of 264 saves and 10 story packages, its file cache warm: each step's time, each
/// of the ten start-ups' time to its end, and the slowest start-up by name. Run with the argument "startup".
/// </summary>
internal static class StartupFigures
{
    public static void Run()
    {
        var folder = SavePictures.UseTemporaryDataFolder();
        try
        {
            Fill(new FrameLoop().MakeCurrent());
            // Managers start once per process: each figure is the first start of a process of its own. The first
            // process warms the file cache and is not printed.
            RunChild(folder, print: false);
            RunChild(folder, print: true);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>One start in this process, over the data folder the parent filled.</summary>
    public static void RunOnce(bool print) => Measure(new FrameLoop().MakeCurrent(), print);

    private static void RunChild(string folder, bool print)
    {
        var info = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true };
        // When the process is not the bench's own executable it is taken to be the dotnet host,
        // which needs the assembly's path as its first argument, ahead of the bench's own.
        if (!Environment.ProcessPath!.EndsWith("Rivor.Bench", StringComparison.Ordinal))
            info.ArgumentList.Add(typeof(StartupFigures).Assembly.Location);
        info.ArgumentList.Add("startup-once");
        info.ArgumentList.Add(print ? "print" : "quiet");
        // Points the child at the folder this process filled, so both children start over the same
        // saves and packages.
        info.Environment["RIVOR_DATA_DIR"] = folder;
        using var child = Process.Start(info)!;
        // Read to the end before waiting: a child blocked on a full output pipe would never exit.
        var output = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        if (print)
            Console.Write(output);
    }

    /// <summary>
    /// Writes one continue save, then fills the automatic ring and the user slots, which count from
    /// 1. The printed "264 saves" and "10 packages" are fixed text, so a change to a capacity or to
    /// the package count here must be carried over to Measure.
    /// </summary>
    private static void Fill(FrameLoop loop)
    {
        Pump(loop, loop.Run(async () =>
        {
            await SavesManager.Initialize();
            await SavesManager.CreateContinueSave(SavePictures.State());
            for (var i = 0; i < SavesManager.AutoSavesCapacity; i++)
                await SavesManager.CreateAutoSave(SavePictures.State(), SavePictures.Make("realistic"));
            for (var i = 1; i <= SavesManager.UserSavesCapacity; i++)
                await SavesManager.CreateUserSave(i, SavePictures.State(), SavePictures.Make("realistic"));
            await SavesManager.Uninitialize();
        }));
        var sample = Path.Combine(AppContext.BaseDirectory, "content", "packages", "sample_story");
        for (int i = 1; i <= 10; i++)
        {
            var target = Path.Combine(ModsManager.ModsFolder, $"story_{i}");
            foreach (var file in Directory.EnumerateFiles(sample, "*", SearchOption.AllDirectories))
            {
                // The relative path keeps the sample's subfolders: "a/b.txt" in the sample becomes
                // "story_3/a/b.txt".
                var to = Path.Combine(target, Path.GetRelativePath(sample, file));
                Directory.CreateDirectory(Path.GetDirectoryName(to)!);
                File.Copy(file, to, overwrite: true);
            }
            var meta = Path.Combine(target, "meta.yaml");
            // Gives each copy an id of its own, such as "sample_story_3" for story_3; otherwise
            // all ten would carry the same one.
            File.WriteAllText(meta, File.ReadAllText(meta).Replace("id: sample_story", $"id: sample_story_{i}"));
        }
    }

    private static void Measure(FrameLoop loop, bool print)
    {
        var services = new TimedServices(new StartupServices());
        var sequence = new StartupSequence(services);
        // The quiet run does the whole sequence too, since warming the file cache is its purpose;
        // only the printing is skipped.
        Pump(loop, loop.Run(sequence.Run));
        if (!print)
            return;
        Console.WriteLine($"start scene created -> splash load asked: {services.SplashAsked.TotalMilliseconds:F1} ms (264 saves, 10 packages, warm cache)");
        foreach (var (step, time) in services.Steps)
            Console.WriteLine($"  {step,-24} {time.TotalMilliseconds,8:F1} ms");
        // The times share one starting point, so the largest belongs to the start-up that ended
        // last, not necessarily to the one that did the most work.
        var slowest = services.Startups.MaxBy(s => s.Time);
        foreach (var (name, time) in services.Startups)
            Console.WriteLine($"    start-up {name,-20} ends after {time.TotalMilliseconds,8:F1} ms");
        Console.WriteLine($"  slowest of the ten start-ups: {slowest.Name} ({slowest.Time.TotalMilliseconds:F1} ms)");
    }

    /// <summary>
    /// Runs frames back to back without sleeping, so the loop's time does not follow real time. The
    /// limit is real time and is checked between frames, so it cannot interrupt a frame that
    /// blocks.
    /// </summary>
    private static void Pump(FrameLoop loop, Task task)
    {
        var limit = Stopwatch.StartNew();
        while (!task.IsCompleted)
        {
            loop.RunFrame(1f / 60f);
            if (limit.Elapsed > TimeSpan.FromMinutes(5))
                throw new TimeoutException("The start-up did not end within five minutes");
        }
        // Rethrows the task's own exception, not wrapped in an AggregateException.
        task.GetAwaiter().GetResult();
    }

    /// <summary>The game's services, each step timed; the splash is only asked for, not loaded.</summary>
    private sealed class TimedServices(StartupServices inner) : IStartupServices
    {
        private readonly Stopwatch m_clock = Stopwatch.StartNew();
        /// <summary>
        /// One start mark serves all steps, so timed steps must not overlap: a second Begin would
        /// move the mark of the step still running.
        /// </summary>
        private TimeSpan m_stepStart;

        public List<(string Step, TimeSpan Time)> Steps { get; } = [];

        public List<(string Name, TimeSpan Time)> Startups { get; } = [];

        public TimeSpan SplashAsked { get; private set; }

        private void Begin() => m_stepStart = m_clock.Elapsed;

        private void End(string step) => Steps.Add((step, m_clock.Elapsed - m_stepStart));

        /// <summary>
        /// A step that throws leaves no entry, because End is then not reached.
        /// </summary>
        private void Timed(string step, Action action)
        {
            Begin();
            action();
            End(step);
        }

        private async Task TimedAsync(string step, Func<Task> action)
        {
            Begin();
            await action();
            End(step);
        }

        public void SpawnQuitManager() => Timed("quit manager", inner.SpawnQuitManager);

        public Task InitializeAssets() => TimedAsync("assets", inner.InitializeAssets);

        public void SetFixedAspectMode() => Timed("aspect mode", inner.SetFixedAspectMode);

        public void EnableLogKeeper() => Timed("log keeper", inner.EnableLogKeeper);

        /// <summary>
        /// Stays null when the inner services have no platform start-up, so the sequence sees the
        /// same choice as with the real services.
        /// </summary>
        public Func<Task>? PlatformServiceStartup => inner.PlatformServiceStartup is { } startup ? () => TimedAsync("platform service", startup) : null;

        public void InitializeInput() => Timed("input", inner.InitializeInput);

        /// <summary>
        /// Wraps each start-up so that all are timed from the moment the first in the list is
        /// called, which must therefore be called before the others. If that is at 100 ms and two
        /// end at 130 and 180 ms, they are noted as 30 and 80 ms.
        /// </summary>
        public IReadOnlyList<(string Name, Func<Task> Start)> ManagerStartups => inner.ManagerStartups
            .Select((s, i) => (s.Name, (Func<Task>)(async () =>
            {
                if (i == 0)
                    Begin();
                await s.Start();
                Startups.Add((s.Name, m_clock.Elapsed - m_stepStart));
                // The last to end closes the joint step, whichever it is, so the step lasts as
                // long as the slowest start-up.
                if (Startups.Count == inner.ManagerStartups.Count)
                    End("ten start-ups together");
            }))).ToList();

        public Task RefreshPackages() => TimedAsync("package refresh", inner.RefreshPackages);

        public bool IsWindowsStoreDesktop => inner.IsWindowsStoreDesktop;

        public void StartAspectModeUpdateCheck() => inner.StartAspectModeUpdateCheck();

        public string? StoredPackage { get => inner.StoredPackage; set => inner.StoredPackage = value; }

        public IReadOnlyDictionary<string, ModInfo> AvailablePackages => inner.AvailablePackages;

        public IEnumerable<ExternalPackageDownloadHandle> PendingPackages => inner.PendingPackages;

        public Task ActivatePackage(ModInfo package) => TimedAsync("package activation", () => inner.ActivatePackage(package));

        /// <summary>
        /// Completes at once, which keeps the fader's work out of the total.
        /// </summary>
        public Task InitializeFader() => Task.CompletedTask;

        public Task LoadSplash()
        {
            // The end of the measured stretch, counted from this object's construction.
            SplashAsked = m_clock.Elapsed;
            return Task.CompletedTask;
        }

        public Task ReportStartupFailure(Exception failure)
        {
            // Goes to the error stream, which RunChild does not redirect, so a failure shows even
            // in the quiet run.
            Console.Error.WriteLine("The start failed: " + failure);
            return Task.CompletedTask;
        }
    }
}
