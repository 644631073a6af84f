using Rivor.Engine;
using Rivor.Engine.Backend;
using Rivor.Engine.Rendering;

namespace Rivor;

/// <summary>
/// Paints the front end's generated icons: every pixel white, the shape carried by its alpha alone, so that the
/// screens tint them with the theme's colours.
/// </summary>
internal static class FrontArt
{
    /// <summary>A sprite whose alpha at each pixel centre is <paramref name="alpha"/>(x, y), clamped to 0..1.</summary>
    public static Sprite Paint(string name, int width, int height, Func<float, float, float> alpha)
    {
        var pixels = new Color32[width * height];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                pixels[y * width + x] = new Color32(255, 255, 255, (byte)(Math.Clamp(alpha(x + 0.5f, y + 0.5f), 0f, 1f) * 255));
        var texture = new Texture2D(width, height, pixels) { Name = name, FilterMode = FilterMode.Bilinear };
        texture.Apply();
        return Sprite.Create(texture, 1f);
    }

    /// <summary>How much of a pixel lies inside an edge it is <paramref name="distanceInside"/> pixels within: a one-pixel soft edge.</summary>
    public static float Coverage(float distanceInside) => Math.Clamp(distanceInside + 0.5f, 0f, 1f);
}
