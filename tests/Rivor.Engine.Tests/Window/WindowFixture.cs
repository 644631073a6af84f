using System.Numerics;
using Rivor.Engine.Backend;
using Rivor.Engine.Raylib;
using RL = Raylib_cs;

namespace Rivor.Engine.Tests.Window;

/// <summary>
/// Opens the raylib window once (when a display exists) and lets tests draw one frame and read it back with
/// raylib's <c>LoadImageFromScreen</c> before it is shown.
/// </summary>
public sealed class WindowFixture : IDisposable
{
    public const int Width = 320;
    public const int Height = 180;

    private RaylibBackend? m_backend;

    public RaylibGraphicsDevice Device => Backend.Graphics;

    private RaylibBackend Backend
    {
        get
        {
            if (m_backend is null)
            {
                m_backend = new RaylibBackend();
                m_backend.Window.Open(new WindowSettings { Title = "Rivor window tests", Width = Width, Height = Height, Resizable = false });
            }

            return m_backend;
        }
    }

    /// <summary>
    /// Draws a frame: <paramref name="draw"/> runs with the screen as target, cleared to <paramref name="background"/>
    /// and a view of 32x18 world units (10 pixels per unit, origin at the bottom-left); the picture is returned.
    /// </summary>
    public ScreenPicture DrawFrame(Color background, Action<RaylibGraphicsDevice> draw)
    {
        var device = Device;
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
    }

    public void Dispose() => m_backend?.Dispose();
}
