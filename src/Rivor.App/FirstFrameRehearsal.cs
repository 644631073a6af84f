using Rivor.Engine.Headless;
using Rivor.Engine.Loop;
using Rivor.Engine.Rendering;

namespace Rivor.App;

/// <summary>
/// Builds and draws the start picture once on a worker, in a world of its own on the headless device, while the
/// window opens: the code of the first frame (scenes, layout, glyphs, drawing) is compiled by then, so the window
/// shows its first frame without waiting for the compiler. The world is made current while it runs, so the
/// host's loop must be made current only after <see cref="Start"/>'s task ended. It shares the assets with the
/// window's picture, so their glyphs are rasterised once; the window's device takes them over on its first draw.
/// </summary>
internal static class FirstFrameRehearsal
{
    public static Task Start(Task<StartPictureAssets> assets) => Task.Run(() =>
    {
        var loop = new FrameLoop().MakeCurrent();
        var device = new HeadlessGraphicsDevice { Record = false, RasterizeTargets = false };
        var renderer = new SceneRenderer(loop, device);
        loop.RenderHook = renderer.RenderFrame;
        StartPicture.Build(assets.Result);
        loop.RunFrames(2, 1f / 60f);
        loop.Shutdown();
        device.Dispose();
    });
}
