using System.Numerics;
using Rivor.Engine.Backend;
using Rivor.Engine.Rendering;

namespace Rivor.Engine.Tests.Headless;

/// <summary>Small square pictures written as text, and the texture box a drawn quad covers.</summary>
internal static class TexelPictures
{
    /// <summary>
    /// The pixels of a <paramref name="side"/>-square picture, one character a texel and rows split by '|', top row
    /// first: '.' transparent, '+' faint, '#' solid. Transparent texels keep a colour of their own, so a draw that let
    /// them through would show. A texture's rows run from the bottom up.
    /// </summary>
    public static Color32[] Pixels(string texels, int side)
    {
        var rows = texels.Split('|');
        var pixels = new Color32[side * side];
        for (var row = 0; row < side; row++)
            for (var x = 0; x < side; x++)
            {
                var alpha = rows[row][x] switch { '#' => 255, '+' => 1, _ => 0 };
                pixels[(side - 1 - row) * side + x] = new Color32((byte)(40 + 20 * x), (byte)(200 - 15 * row), 90, (byte)alpha);
            }
        return pixels;
    }

    /// <summary>The box of texture coordinates the quad's corners span.</summary>
    public static Rect UvBox(in Quad quad)
    {
        var min = Vector2.Min(Vector2.Min(quad.BottomLeft.Uv, quad.BottomRight.Uv), Vector2.Min(quad.TopLeft.Uv, quad.TopRight.Uv));
        var max = Vector2.Max(Vector2.Max(quad.BottomLeft.Uv, quad.BottomRight.Uv), Vector2.Max(quad.TopLeft.Uv, quad.TopRight.Uv));
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }
}
