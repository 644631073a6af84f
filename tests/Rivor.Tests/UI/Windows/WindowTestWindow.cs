using System.Collections.Concurrent;
using System.Diagnostics;
using Rivor.Engine.Backend;
using Rivor.Engine.Raylib;
using RL = Raylib_cs;

namespace Rivor.Tests.UI.Windows;

/// <summary>
/// The real 1280x720 window of this test assembly (raylib allows one per process), opened on a thread of its own
/// because the OpenGL context belongs to the thread that made it; every device call goes through <see cref="Run{T}"/>.
/// </summary>
internal static class WindowTestWindow
{
    public const int Width = 1280;
    public const int Height = 720;
    public const string Title = "Rivor windows tests";

    private static readonly object s_lock = new();
    private static readonly BlockingCollection<Action> s_work = new();
    private static RaylibBackend? s_backend;

    public static T Run<T>(Func<RaylibBackend, T> work)
    {
        lock (s_lock)
        {
            if (s_backend is null)
                Start();
        }
        T result = default!;
        Exception? failure = null;
        using var done = new ManualResetEventSlim();
        s_work.Add(() =>
        {
            try
            {
                result = work(s_backend!);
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
        Bounded.Wait(done, "Work on the test window");
        if (failure is not null)
            throw new InvalidOperationException("Window work failed", failure);
        return result;
    }

    /// <summary>Writes the screen as it is now (before it is shown) to a PNG.</summary>
    public static void SaveScreen(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var image = RL.Raylib.LoadImageFromScreen();
        try
        {
            RL.Raylib.ExportImage(image, path);
        }
        finally
        {
            RL.Raylib.UnloadImage(image);
        }
    }

    /// <summary>Runs one xdotool command (input through the X server, as a real device sends it).</summary>
    public static string Xdotool(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in args)
            info.ArgumentList.Add(arg);
        using var process = Process.Start(info)!;
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit(5000);
        return output.Trim();
    }

    public static bool HasXdotool =>
        Environment.GetEnvironmentVariable("PATH")?.Split(Path.PathSeparator).Any(dir => File.Exists(Path.Combine(dir, "xdotool"))) == true;

    private static void Start()
    {
        using var opened = new ManualResetEventSlim();
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                s_backend = new RaylibBackend();
                s_backend.Window.Open(new WindowSettings { Title = Title, Width = Width, Height = Height, Resizable = false });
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
        { IsBackground = true, Name = "Windows tests window" };
        thread.Start();
        Bounded.Wait(opened, "Opening the test window");
        if (failure is not null)
            throw new InvalidOperationException("The test window did not open.", failure);
    }
}
