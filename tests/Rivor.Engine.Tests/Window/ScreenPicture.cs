/*
 * Copies the current screen into managed memory so that tests can read pixels after the frame is
 * over. Capture is the only way to make one; it converts raylib's colours one by one into a
 * row-major array, which the indexer and Count then read.
 */
using RL = Raylib_cs;

namespace Rivor.Engine.Tests.Window;

/// <summary>The screen as raylib's <c>LoadImageFromScreen</c> read it (top row first).</summary>
public sealed class ScreenPicture
{
    private readonly Color32[] m_pixels;

    private ScreenPicture(int width, int height, Color32[] pixels)
    {
        Width = width;
        Height = height;
        m_pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The pixel at x from the left and y from the top.</summary>
    public Color32 this[int x, int y] => m_pixels[y * Width + x];

    public int Count(Func<Color32, bool> predicate) => m_pixels.Count(predicate);

    internal static unsafe ScreenPicture Capture()
    {
        var image = RL.Raylib.LoadImageFromScreen();
        try
        {
            var colours = RL.Raylib.LoadImageColors(image);
            // The image and its colour array are separate native allocations, so each has its own
            // finally and is released even if the copying throws.
            try
            {
                var pixels = new Color32[image.Width * image.Height];
                for (var i = 0; i < pixels.Length; i++)
                    pixels[i] = new Color32(colours[i].R, colours[i].G, colours[i].B, colours[i].A);
                return new ScreenPicture(image.Width, image.Height, pixels);
            }
            finally
            {
                RL.Raylib.UnloadImageColors(colours);
            }
        }
        finally
        {
            RL.Raylib.UnloadImage(image);
        }
    }
}
