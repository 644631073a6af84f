using Rivor.Engine;
using Rivor.Engine.Hosting;
using Rivor.Engine.Rendering;

namespace Rivor.App;

/// <summary>Writes the picture of a chosen frame to a PNG file, just before it is shown.</summary>
internal static class ScreenshotOnLastFrame
{
    public static void Attach(GameHost host, string path, int frame)
    {
        host.Renderer.BeforePresent += renderer =>
        {
            if (host.Loop.Clock.FrameCount != frame)
                return;
            var device = renderer.Device;
            var picture = new Texture2D(device.ScreenWidth, device.ScreenHeight, renderer.ReadScreen());
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            File.WriteAllBytes(path, picture.EncodeToPng());
        };
    }
}
