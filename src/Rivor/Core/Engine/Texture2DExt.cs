using Rivor.Engine;
using Rivor.Engine.Loop;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;

namespace Rivor;

/// <summary>Bilinear rescaling of textures, at once or spread over frames.</summary>
public static class Texture2DExt
{
    private const int PixelsPerFrame = 5000;

    public static Texture2D Scale(this Texture2D source, int width, int height, bool destroySource = false)
    {
        var pixels = new Color32[width * height];
        for (int p = 0; p < pixels.Length; p++)
            pixels[p] = Sample(source, p, width, height);
        return Finish(source, width, height, pixels, destroySource);
    }

    /// <summary>As <see cref="Scale"/>, yielding to the next frame after pixel 0 and every 5000th pixel.</summary>
    public static async Task<Texture2D> ScaleAsync(this Texture2D source, int width, int height, bool destroySource = false)
    {
        var pixels = new Color32[width * height];
        for (int p = 0; p < pixels.Length; p++)
        {
            pixels[p] = Sample(source, p, width, height);
            if (p % PixelsPerFrame == 0)
                await AwaitableExt.YieldToNextFrame(FramePoint.Update);
        }
        return Finish(source, width, height, pixels, destroySource);
    }

    /// <summary>
    /// As <see cref="Scale"/>, computed on a worker from a copy of the source's pixels: the loop's thread only copies
    /// the pixels out and the result in, so a screen-sized picture costs no frames.
    /// </summary>
    public static async Task<Texture2D> ScaleOnWorkerAsync(this Texture2D source, int width, int height, bool destroySource = false)
    {
        int sourceWidth = source.Width, sourceHeight = source.Height;
        var sourcePixels = source.GetPixels32();
        var filter = source.FilterMode;
        var wrap = source.WrapMode;
        if (destroySource)
            EngineObject.Destroy(source);
        var pixels = await Task.Run(() => ScalePixels(sourcePixels, sourceWidth, sourceHeight, width, height));
        var result = new Texture2D(width, height, pixels) { FilterMode = filter, WrapMode = wrap };
        result.Apply();
        return result;
    }

    /// <summary>The bilinear samples of <see cref="Texture2D.GetPixelBilinear"/> at every target pixel centre, from plain pixels.</summary>
    internal static Color32[] ScalePixels(Color32[] source, int sourceWidth, int sourceHeight, int width, int height)
    {
        var pixels = new Color32[width * height];
        for (int p = 0; p < pixels.Length; p++)
        {
            float u = (p % width + 0.5f) / width;
            float v = (p / width + 0.5f) / height;
            float x = u * sourceWidth - 0.5f;
            float y = v * sourceHeight - 0.5f;
            int x0 = (int)MathF.Floor(x);
            int y0 = (int)MathF.Floor(y);
            float tx = x - x0;
            float ty = y - y0;
            Color At(int px, int py) => source[Math.Clamp(py, 0, sourceHeight - 1) * sourceWidth + Math.Clamp(px, 0, sourceWidth - 1)];
            var bottom = Color.LerpUnclamped(At(x0, y0), At(x0 + 1, y0), tx);
            var top = Color.LerpUnclamped(At(x0, y0 + 1), At(x0 + 1, y0 + 1), tx);
            pixels[p] = Color.LerpUnclamped(bottom, top, ty);
        }
        return pixels;
    }

    /// <summary>The source sampled at the centre of target pixel <paramref name="p"/> (rows from the bottom).</summary>
    private static Color32 Sample(Texture2D source, int p, int width, int height)
    {
        int x = p % width;
        int y = p / width;
        return source.GetPixelBilinear((x + 0.5f) / width, (y + 0.5f) / height);
    }

    private static Texture2D Finish(Texture2D source, int width, int height, Color32[] pixels, bool destroySource)
    {
        var result = new Texture2D(width, height, pixels) { FilterMode = source.FilterMode, WrapMode = source.WrapMode };
        result.Apply();
        if (destroySource)
            EngineObject.Destroy(source);
        return result;
    }
}
