using System.Globalization;
using Rivor.Engine.Backend;
using Rivor.Engine.Headless;
using Rivor.Engine.Hosting;
using Rivor.Engine.Input;
using Rivor.Engine.Platform;
using Rivor.Engine.Raylib;
using Rivor;

namespace Rivor.App;

public static class Program
{
    public static int Main(string[] args)
    {
        ProcessMemory.Apply();
        AppOptions options;
        try
        {
            options = AppOptions.Parse(args);
            Application.Configure(args);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine($"Rivor: {e.Message}");
            return 64;
        }

        Log.WriteToConsole = true;
        StartupMarks.Mark("Main entered");
        try
        {
            return Run(options);
        }
        catch (DisplayUnavailableException e)
        {
            Console.Error.WriteLine($"Rivor: {e.Message}");
            return 2;
        }
    }

    private static int Run(AppOptions options)
    {
        IBackend backend = options.Headless ? new HeadlessBackend() : new RaylibBackend();
        var hostOptions = new HostOptions
        {
            Window = new WindowSettings { Title = Application.ProductName, Width = 1280, Height = 720, Resizable = true },
            FrameLimit = options.Frames,
            FixedDelta = options.Headless ? 1f / 60f : null,
            SkipUnchangedFrames = !options.Headless,
            MakeLoopCurrent = false,
            // The managers start while the window opens. A run of a given number of frames opens it first, so that
            // every frame it counts is one the window shows.
            OpenWindowAside = !options.Headless && options.Frames is null,
        };
        // Opening the window is the longest step of the start: one opened aside is begun before anything else, and
        // the host takes it over. One opened on this thread waits until the start's reads are under way.
        if (hostOptions.OpenWindowAside && backend is IAsideStart aside)
            aside.BeginStart(hostOptions.WindowToOpen);
        // The preferences are read on a worker while the window opens; the package kept in them tells whether the
        // start needs the expression interpreter at once.
        _ = Task.Run(InterpreterWarmUp.StartIfThePackageNeedsIt);
        using var host = new GameHost(backend, hostOptions);
        host.WindowOpened += () => StartupMarks.Mark("window and GL context open");
        StartupMarks.Mark("host set up");
        Console.CancelKeyPress += (_, e) =>
        {
            // Ctrl+C ends the run after the current frame, so the window and devices close in order.
            e.Cancel = true;
            host.Stop();
        };
        host.Loop.MakeCurrent();
        Rivor.LevelsManager.CollectsGarbageAfterLoads = true;
        GameStart.Begin(host.Loop);
        host.Start();
        InputHosting.Attach(host);
        if (options.ScreenshotPath is { } path)
            ScreenshotOnLastFrame.Attach(host, path, options.Frames ?? 1);
        var running = System.Diagnostics.Stopwatch.StartNew();
        var frames = host.Run();
        running.Stop();
        // The run is over, as after a quit: work still waiting for a frame ends as cancelled, not as a failure.
        TaskKiller.Kill();
        StartupMarks.Mark("frame loop ended");
        var drawn = host.Renderer.Device is SkippingGraphicsDevice skipping ? skipping.FramesShown : frames;
        Log.Info($"Rivor ran {frames} frames in {running.Elapsed.TotalSeconds.ToString("F3", CultureInfo.InvariantCulture)} s on the {backend.Name} backend and drew {drawn} of them.");
        return 0;
    }
}
