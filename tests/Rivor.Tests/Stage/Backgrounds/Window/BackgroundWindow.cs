using System.Collections.Concurrent;
using Rivor.Engine;
using Rivor.Engine.Backend;
using Rivor.Engine.Loop;
using Rivor.Engine.Raylib;
using Rivor.Engine.Rendering;
using RL = Raylib_cs;

namespace Rivor.Tests.Stage.Backgrounds.Window;

/// <summary>
/// The window the background tests draw the game scene in: opened once per process on a thread of its own (an
/// OpenGL context belongs to the thread that made it); every draw goes through it, one at a time.
/// </summary>
internal static class BackgroundWindow
{
    public const int Width = 320;
    public const int Height = 180;

    private static readonly object s_startLock = new();
    private static readonly BlockingCollection<Action> s_work = new();
    private static Thread? s_thread;
    private static RaylibBackend? s_backend;

    /// <summary>Draws one frame of the loop's scenes and returns the screen, top row first.</summary>
    public static Color32[] Render(FrameLoop loop) => Run(device =>
    {
        var renderer = new SceneRenderer(loop, device);
        Color32[]? captured = null;
        renderer.BeforePresent += _ => captured = Capture();
        renderer.RenderFrame();
        return captured!;
    });

    public static Color32 At(Color32[] picture, int x, int y) => picture[y * Width + x];

    private static unsafe Color32[] Capture()
    {
        var image = RL.Raylib.LoadImageFromScreen();
        var colours = RL.Raylib.LoadImageColors(image);
        try
        {
            var pixels = new Color32[image.Width * image.Height];
            for (var i = 0; i < pixels.Length; i++)
                pixels[i] = new Color32(colours[i].R, colours[i].G, colours[i].B, colours[i].A);
            return pixels;
        }
        finally
        {
            RL.Raylib.UnloadImageColors(colours);
            RL.Raylib.UnloadImage(image);
        }
    }

    private static T Run<T>(Func<RaylibGraphicsDevice, T> work)
    {
        lock (s_startLock)
        {
            if (s_thread is null)
                Start();
        }
        T result = default!;
        Exception? failure = null;
        using var done = new ManualResetEventSlim();
        s_work.Add(() =>
        {
            try
            {
                result = work(s_backend!.Graphics);
            }
            catch (Exception e)
            {
                failure = e;
            }
            finally
            {
                done.Set();
            }
        });
        done.Wait();
        if (failure is not null)
            throw new AggregateException(failure).Flatten().InnerException!;
        return result;
    }

    private static void Start()
    {
        using var opened = new ManualResetEventSlim();
        Exception? failure = null;
        s_thread = new Thread(() =>
        {
            try
            {
                s_backend = new RaylibBackend();
                s_backend.Window.Open(new WindowSettings { Title = "Rivor background tests", Width = Width, Height = Height, Resizable = false });
            }
            catch (Exception e)
            {
                failure = e;
            }
            finally
            {
                opened.Set();
            }
            foreach (var work in s_work.GetConsumingEnumerable())
                work();
        })
        { IsBackground = true, Name = "Background window" };
        s_thread.Start();
        opened.Wait();
        if (failure is not null)
            throw new InvalidOperationException("The test window did not open.", failure);
    }
}
