using Rivor.Engine;
using Rivor.Engine.Backend;
using Rivor.Engine.Loop;
using Rivor.Engine.Rendering;
using Rivor.Tests.UI.Windows;
using RL = Raylib_cs;

namespace Rivor.Tests.Stage.Backgrounds.Window;

/// <summary>
/// Draws the game scene in the test process's one window (raylib allows one) and reads the screen back. Checks name
/// pixels on a 320 x 180 grid, which <see cref="At"/> maps onto the window's 1280 x 720 pixels.
/// </summary>
internal static class BackgroundWindow
{
    public const int Width = 320;
    public const int Height = 180;
    private const int Scale = WindowTestWindow.Width / Width;

    /// <summary>Draws one frame of the loop's scenes and returns the screen, top row first.</summary>
    public static Color32[] Render(FrameLoop loop) => WindowTestWindow.Run(backend => Draw(loop, backend.Graphics));

    /// <summary>
    /// <see cref="Render"/> for a caller already on the window's thread (inside <see cref="WindowTestWindow.Run{T}"/>)
    /// with more to do there.
    /// </summary>
    public static Color32[] Draw(FrameLoop loop, IGraphicsDevice graphics)
    {
        var renderer = new SceneRenderer(loop, graphics);
        Color32[]? captured = null;
        renderer.BeforePresent += _ => captured = Capture();
        renderer.RenderFrame();
        return captured!;
    }

    /// <summary>The pixel at (x, y) of the 320 x 180 grid (the middle of its 4 x 4 window pixels).</summary>
    public static Color32 At(Color32[] picture, int x, int y) => picture[(y * Scale + Scale / 2) * WindowTestWindow.Width + x * Scale + Scale / 2];

    /// <summary>The picture scaled down to the 320 x 180 grid.</summary>
    public static Color32[] Small(Color32[] picture)
    {
        var small = new Color32[Width * Height];
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
                small[y * Width + x] = At(picture, x, y);
        return small;
    }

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
}
