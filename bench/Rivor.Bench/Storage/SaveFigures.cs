using System.Diagnostics;
using Rivor.Engine.Loop;
using Rivor.Engine.Rendering;

namespace Rivor.Bench.Storage;

/// <summary>
/// Figures of saves that a benchmark run cannot give: the time a save costs the loop's thread, what a scanned full
/// folder keeps alive, and how long a page of 12 save pictures takes to be ready. Run with the argument "saves";
/// prints medians the same way every time.
/// </summary>
internal static class SaveFigures
{
    private const int Runs = 15;

    public static void Run()
    {
        var folder = SavePictures.UseTemporaryDataFolder();
        try
        {
            var loop = new FrameLoop().MakeCurrent();
            SavesManager.Initialize().GetAwaiter().GetResult();
            foreach (var kind in SavePictures.Kinds)
            {
                var (main, whole) = SaveTimes(loop, kind);
                Console.WriteLine($"save with a {kind} picture: {main:F2} ms on the loop's thread, {whole:F2} ms in all (medians of {Runs})");
            }

            FillFolder(loop, "noise");
            var (retained, allocated) = ScanMemory();
            Console.WriteLine($"full folder (264 saves, noise pictures): {retained / 1048576.0:F2} MiB retained, {allocated / 1e6:F2} MB allocated per scan");
            FillFolder(loop, "realistic");
            Console.WriteLine($"page of 12 pictures (realistic), ready: {PageTime(loop):F2} ms (median of {Runs})");
        }
        finally
        {
            SavesManager.Uninitialize().GetAwaiter().GetResult();
            Directory.Delete(folder, recursive: true);
        }
    }

    private static (double Main, double Whole) SaveTimes(FrameLoop loop, string kind) =>
        LoopTimes(loop, () =>
        {
            var picture = SavePictures.Make(kind);
            var state = SavePictures.State();
            return async () => await SavesManager.CreateUserSave(1, state, picture) is not null;
        });

    // The loop's thread is busy for the call itself and for every frame that runs the save's continuations; a frame
    // with nothing to do costs microseconds, which are subtracted. "In all" waits up to a millisecond more than the
    // save took between frames: the benchmark gives the exact figure.
    /// <summary>
    /// Medians of the time a save costs the loop's thread and of its whole time; <paramref name="prepare"/> makes
    /// what one save needs, untimed, and gives the save to start.
    /// </summary>
    internal static (double Main, double Whole) LoopTimes(FrameLoop loop, Func<Func<Task<bool>>> prepare)
    {
        var empty = EmptyFrameTicks(loop);
        var mains = new List<double>();
        var wholes = new List<double>();
        for (var run = 0; run < Runs + 10; run++)
        {
            var start = prepare();
            var whole = Stopwatch.StartNew();
            var busy = Stopwatch.StartNew();
            var save = loop.Run(start);
            busy.Stop();
            long frames = 0;
            while (!save.IsCompleted)
            {
                busy.Start();
                loop.RunFrame(1f / 60f);
                busy.Stop();
                frames++;
                // Few frames, so the subtracted cost of empty ones stays small against what is measured.
                Thread.Sleep(1);
            }

            whole.Stop();
            if (!save.Result)
                throw new InvalidOperationException("The save could not be written");
            if (run < 10)
                continue;
            mains.Add(Math.Max(0, busy.ElapsedTicks - frames * empty) * 1000.0 / Stopwatch.Frequency);
            wholes.Add(whole.Elapsed.TotalMilliseconds);
        }

        return (Median(mains), Median(wholes));
    }

    private static double EmptyFrameTicks(FrameLoop loop)
    {
        for (var i = 0; i < 1000; i++)
            loop.RunFrame(1f / 60f);
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < 10000; i++)
            loop.RunFrame(1f / 60f);
        return watch.ElapsedTicks / 10000.0;
    }

    private static void FillFolder(FrameLoop loop, string kind)
    {
        void Pump(Task task)
        {
            while (!task.IsCompleted)
                loop.RunFrame(1f / 60f);
            task.GetAwaiter().GetResult();
        }

        Pump(loop.Run(() => SavesManager.CreateContinueSave(SavePictures.State())));
        for (var i = 0; i < SavesManager.AutoSavesCapacity; i++)
            Pump(loop.Run(() => SavesManager.CreateAutoSave(SavePictures.State(), SavePictures.Make(kind))));
        for (var i = 1; i <= SavesManager.UserSavesCapacity; i++)
        {
            var slot = i;
            Pump(loop.Run(() => SavesManager.CreateUserSave(slot, SavePictures.State(), SavePictures.Make(kind))));
        }
    }

    private static (long Retained, long Allocated) ScanMemory()
    {
        SavesManager.Uninitialize().GetAwaiter().GetResult();
        var before = GC.GetTotalMemory(forceFullCollection: true);
        var allocatedBefore = GC.GetTotalAllocatedBytes(precise: true);
        SavesManager.Initialize().GetAwaiter().GetResult();
        var allocated = GC.GetTotalAllocatedBytes(precise: true) - allocatedBefore;
        var retained = GC.GetTotalMemory(forceFullCollection: true) - before;
        GC.KeepAlive(SavesManager.Usersaves);
        return (retained, allocated);
    }

    private static double PageTime(FrameLoop loop)
    {
        var times = new List<double>();
        for (var run = 0; run < Runs + 2; run++)
        {
            var page = Enumerable.Range(1, 12).Select(slot => SavesManager.Usersaves[slot]).ToList();
            foreach (var save in page)
                save.DestroyScreenshot();
            var watch = Stopwatch.StartNew();
            var shown = loop.Run(() => Task.WhenAll(page.Select(save => save.GetScreenshot(compress: false))));
            while (!shown.IsCompleted)
            {
                loop.RunFrame(1f / 60f);
                Thread.Yield();
            }

            watch.Stop();
            foreach (Texture2D picture in shown.GetAwaiter().GetResult())
                GC.KeepAlive(picture);
            if (run >= 2)
                times.Add(watch.Elapsed.TotalMilliseconds);
        }

        return Median(times);
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        return values.Count % 2 == 1 ? values[values.Count / 2] : (values[values.Count / 2 - 1] + values[values.Count / 2]) / 2;
    }
}
