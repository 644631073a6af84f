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

    // Opened once, on first use; a window that did not open fails every later test with the reason instead of
    // letting raylib run without a window, which ends the test process.
    private static readonly Lazy<WindowThread<RaylibBackend>> s_thread = new(() => new WindowThread<RaylibBackend>("Windows tests window", Open));

    public static T Run<T>(Func<RaylibBackend, T> work) => s_thread.Value.Run(work);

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
    public static string Xdotool(params string[] args) => ToolRun.Text("xdotool", args);

    public static bool HasXdotool =>
        Environment.GetEnvironmentVariable("PATH")?.Split(Path.PathSeparator).Any(dir => File.Exists(Path.Combine(dir, "xdotool"))) == true;

    private static RaylibBackend Open()
    {
        var backend = new RaylibBackend();
        backend.Window.Open(new WindowSettings { Title = Title, Width = Width, Height = Height, Resizable = false });
        return backend;
    }
}
