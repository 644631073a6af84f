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
