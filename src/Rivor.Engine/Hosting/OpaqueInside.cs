using Rivor.Engine.Backend;

namespace Rivor.Engine.Hosting;

/// <summary>
/// The largest block of a picture's fully opaque pixels, shrunk by a pixel on every side so that a filtered read
/// anywhere inside it meets only opaque pixels, in normalised texture coordinates. A draw of the picture covers
/// what lies under that block.
/// </summary>
internal static class OpaqueInside
{
    /// <summary>Pictures larger than this are not searched: the search runs where the picture is uploaded.</summary>
    public const int MaxPixels = 512 * 512;

    /// <summary>Blocks smaller than this many pixels a side are not worth drawing around.</summary>
    public const int MinSide = 8;

    /// <summary>The block, or null when the picture has none worth keeping.</summary>
    public static Rect? Find(ReadOnlySpan<Color32> pixels, int width, int height)
    {
        if (width <= 0 || height <= 0 || (long)width * height > MaxPixels || pixels.Length != width * height)
            return null;
        // Rows bottom-up: per column the run of opaque pixels ending at this row, and the widest block standing on it.
        Span<int> run = width <= 1024 ? stackalloc int[width] : new int[width];
        Span<int> stack = width <= 1024 ? stackalloc int[width + 1] : new int[width + 1];
        run.Clear();
        var best = (Area: 0L, X: 0, Y: 0, Width: 0, Height: 0);
        for (var y = 0; y < height; y++)
        {
            var row = pixels.Slice(y * width, width);
            for (var x = 0; x < width; x++)
                run[x] = row[x].A == 255 ? run[x] + 1 : 0;
            var top = 0;
            for (var x = 0; x <= width; x++)
            {
                var h = x < width ? run[x] : 0;
                while (top > 0 && run[stack[top - 1]] >= h)
                {
                    var tall = run[stack[--top]];
                    var left = top > 0 ? stack[top - 1] + 1 : 0;
                    var area = (long)tall * (x - left);
                    if (area > best.Area)
                        best = (area, left, y - tall + 1, x - left, tall);
                }
                stack[top++] = x;
            }
        }
        if (best.Width - 2 < MinSide || best.Height - 2 < MinSide)
            return null;
        return new Rect((float)(best.X + 1) / width, (float)(best.Y + 1) / height, (float)(best.Width - 2) / width, (float)(best.Height - 2) / height);
    }
}
