using System.Collections.Concurrent;
using Rivor.Engine;
using Rivor.Engine.Backend;
using Rivor.Engine.Loop;
using Rivor.Engine.Raylib;
using Rivor.Engine.Rendering;

namespace Rivor.Tests.Stage.Characters;

/// <summary>One real window for the stage's window tests, on a thread of its own (raylib: one window per process).</summary>
internal static class StageWindow
{
    public const int Width = 640;
    public const int Height = 360;

    private static readonly BlockingCollection<Action> s_work = new();
    private static readonly Lazy<RaylibBackend> s_backend = new(Open);

    /// <summary>Why no window can open here, or null.</summary>
    public static string? WhyUnavailable => DisplayCheck.WhyUnavailable();

    /// <summary>Draws the scenes of <paramref name="loop"/> once and returns the screen's pixels, rows bottom-up.</summary>
    public static Color32[] Render(FrameLoop loop) => Run(backend =>
    {
        var renderer = new SceneRenderer(loop, backend.Graphics);
        Color32[]? pixels = null;
        renderer.BeforePresent += r => pixels = r.ReadScreen();
        renderer.RenderFrame();
        return pixels!;
    });

    public static void SavePng(Color32[] pixels, string path) => File.WriteAllBytes(path, new Texture2D(Width, Height, pixels).EncodeToPng());

    private static T Run<T>(Func<RaylibBackend, T> work)
    {
        var backend = s_backend.Value;
        T result = default!;
        Exception? failure = null;
        using var done = new ManualResetEventSlim();
        s_work.Add(() =>
        {
            try
            {
                result = work(backend);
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
        return failure is null ? result : throw new InvalidOperationException("Drawing on the test window failed", failure);
    }

    private static RaylibBackend Open()
    {
        RaylibBackend? backend = null;
        Exception? failure = null;
        using var opened = new ManualResetEventSlim();
        var thread = new Thread(() =>
        {
            try
            {
                backend = new RaylibBackend();
                backend.Window.Open(new WindowSettings { Title = "Rivor stage tests", Width = Width, Height = Height, Resizable = false });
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
        { IsBackground = true, Name = "Stage window" };
        thread.Start();
        opened.Wait();
        return failure is null ? backend! : throw new InvalidOperationException("The test window did not open.", failure);
    }
}
