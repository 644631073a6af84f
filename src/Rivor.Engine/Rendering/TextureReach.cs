using System.Runtime.CompilerServices;
using Rivor.Engine.Backend;

namespace Rivor.Engine.Rendering;

/// <summary>
/// The part of a texture that can show anything: the box around its texels that are not fully transparent, grown by
/// a texel for the filter's reach, in normalised coordinates. A quad drawn over that box alone leaves every pixel as
/// drawing the whole texture would (outside it every sample is fully transparent), and the renderer fills fewer
/// pixels: for a sprite or a model's part, fewer pixels to fill and a smaller changed area in a partial redraw.
/// </summary>
internal static class TextureReach
{
    private sealed class Known
    {
        public int Version = -1;
        public WrapMode Wrap;
        public Rect Uv;
    }

    private static readonly ConditionalWeakTable<Texture2D, Known> s_known = new();
    private static readonly Rect s_whole = new(0, 0, 1, 1);

    /// <summary>The box in normalised texture coordinates.</summary>
    public static Rect Of(Texture2D texture)
    {
        var known = s_known.GetOrCreateValue(texture);
        if (known.Version != texture.Version || known.Wrap != texture.WrapMode)
        {
            known.Uv = Measure(texture);
            known.Version = texture.Version;
            known.Wrap = texture.WrapMode;
        }
        return known.Uv;
    }

    private static Rect Measure(Texture2D texture)
    {
        // A repeating sampler reads across the opposite edge, and pixels no longer held are not decoded again for this.
        int width = texture.Width, height = texture.Height;
        var pixels = texture.HeldPixels;
        if (texture.WrapMode != WrapMode.Clamp || pixels.Length != width * height)
            return s_whole;
        int minX = width, minY = height, maxX = -1, maxY = -1;
        for (var y = 0; y < height; y++)
        {
            var row = pixels.Slice(y * width, width);
            var first = -1;
            for (var x = 0; x < width; x++)
                if (row[x].A != 0)
                {
                    first = x;
                    break;
                }
            if (first < 0)
                continue;
            var last = first;
            for (var x = width - 1; x > first; x--)
                if (row[x].A != 0)
                {
                    last = x;
                    break;
                }
            minX = Math.Min(minX, first);
            maxX = Math.Max(maxX, last);
            minY = Math.Min(minY, y);
            maxY = y;
        }
        // Nothing shows at all: drawn whole as it is, like any other.
        if (maxX < 0)
            return s_whole;
        int left = Math.Max(0, minX - 1), bottom = Math.Max(0, minY - 1);
        int right = Math.Min(width, maxX + 2), top = Math.Min(height, maxY + 2);
        if (left == 0 && bottom == 0 && right == width && top == height)
            return s_whole;
        return new Rect((float)left / width, (float)bottom / height, (float)(right - left) / width, (float)(top - bottom) / height);
    }
}
