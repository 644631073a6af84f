using Rivor.Engine.Backend;
using Rivor.Engine.Headless;
using Rivor.Engine.Hosting;

namespace Rivor.Engine.Tests.Headless;

/// <summary>A started headless host that paints its screen and skips frames that change nothing.</summary>
internal static class RedrawHost
{
    /// <param name="compose">Whether a changed frame is drawn again only where it changed (else in full).</param>
    /// <param name="keepsScreen">Whether the screen keeps the last frame shown, so only the changed areas are shown.</param>
    public static (HeadlessBackend Backend, GameHost Host) Start(bool compose, bool keepsScreen, int width, int height, float delta)
    {
        var backend = new HeadlessBackend();
        backend.Graphics.RasterizeScreen = true;
        backend.Graphics.KeepsScreen = keepsScreen;
        var host = new GameHost(backend, new HostOptions
        {
            FixedDelta = delta, SkipUnchangedFrames = true, UnchangedRedrawInterval = 100,
            Window = new WindowSettings { Width = width, Height = height, MinWidth = 8, MinHeight = 8 },
        });
        ((SkippingGraphicsDevice)host.Renderer.Device).ComposesUnchanged = compose;
        host.Start();
        return (backend, host);
    }
}
