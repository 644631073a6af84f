using System.Numerics;
using Rivor.Engine.Backend;
using Rivor.Engine.Loop;
using Rivor.Engine.Raylib;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;

namespace Rivor.Engine.Tests.Window;

/// <summary>
/// The test window: raylib allows one per process, so every fixture shares one, opened on first use (when a display
/// exists) on a thread of its own, because an OpenGL context belongs to the thread that made it. Every call that
/// touches the device goes through <see cref="Run{T}"/>, one at a time; the window closes when the process ends.
/// </summary>
public sealed class WindowFixture
{
    public const int Width = 320;
    public const int Height = 180;

    // Made on first use and kept even when the window did not open: raylib allows one attempt per process.
    private static readonly Lazy<WindowThread<RaylibBackend>> s_thread = new(() => new WindowThread<RaylibBackend>("Window tests", Open));

    /// <summary>Runs <paramref name="work"/> on the window's thread with its device and returns the result.</summary>
    public T Run<T>(Func<RaylibGraphicsDevice, T> work) => RunWithBackend(backend => work(backend.Graphics));

    /// <summary>Runs <paramref name="work"/> on the window's thread with the whole backend.</summary>
    public T RunWithBackend<T>(Func<RaylibBackend, T> work) => s_thread.Value.Run(work);

    /// <summary>
    /// Draws a frame: <paramref name="draw"/> runs with the screen as target, cleared to <paramref name="background"/>
    /// and a view of 32x18 world units (10 pixels per unit, origin at the bottom-left); the picture is returned.
    /// </summary>
    /// <summary>Renders the scenes of <paramref name="loop"/> once on the window and returns the picture before it is shown.</summary>
    public ScreenPicture RenderScenes(FrameLoop loop) => Run(device =>
    {
        var renderer = new SceneRenderer(loop, device);
        ScreenPicture? captured = null;
        renderer.BeforePresent += _ => captured = ScreenPicture.Capture();
        renderer.RenderFrame();
        return captured!;
    });

    /// <summary>A black-cleared camera whose view has its bottom-left corner at the world origin, <paramref name="unitsHigh"/> tall.</summary>
    public static Camera AddCornerCamera(float unitsHigh)
    {
        var cameraObject = new GameObject("camera");
        cameraObject.Transform.Position = new Vector3(unitsHigh * Width / Height / 2, unitsHigh / 2, -10);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = unitsHigh / 2;
        camera.BackgroundColor = Color.Black;
        return camera;
    }

    public ScreenPicture DrawFrame(Color background, Action<RaylibGraphicsDevice> draw) => Run(device =>
    {
        device.BeginFrame();
        try
        {
            device.SetTarget(RenderTargetHandle.Screen);
            device.Clear(background);
            device.SetView(Vector2.Zero, new Vector2(Width / 10f, Height / 10f));
            draw(device);
            device.SetTarget(RenderTargetHandle.Screen);
            device.Flush();
            return ScreenPicture.Capture();
        }
        finally
        {
            device.EndFrame();
        }
    });

    private static RaylibBackend Open()
    {
        var backend = new RaylibBackend();
        backend.Window.Open(new WindowSettings { Title = "Rivor window tests", Width = Width, Height = Height, Resizable = false });
        return backend;
    }
}
