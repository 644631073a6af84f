/*
 * Paints quads in software into a surface's pixel array, and records text instead of drawing it.
 * Paint limits the area with Clip, maps the quad's world bounds to pixels, then reads a texel with
 * Sample and mixes it in with Blend for each covered pixel. The viewport, view bounds and scissor
 * are device fields, so they must be set before Paint runs. Earlier pixels feed into later blends,
 * so the order of quads matters.
 */
using System.Numerics;
using Rivor.Engine.Backend;

namespace Rivor.Engine.Headless;

public sealed partial class HeadlessGraphicsDevice
{
    /// <summary>
    /// Paints a quad as the axis-aligned box of its corners, sampling the texture at the nearest texel of the
    /// interpolated coordinate and tinting with the bottom-left colour. Enough for tests of what lands where.
    /// </summary>
    private void Paint(Surface surface, Surface? texture, in Quad quad, BlendMode blend)
    {
        var area = Clip(surface);
        var bounds = quad.Bounds;
        var viewSize = m_viewMax - m_viewMin;
        // A view without extent would divide by zero below, and an empty quad covers nothing.
        if (viewSize.X == 0 || viewSize.Y == 0 || bounds.Width <= 0 || bounds.Height <= 0)
            return;

        // Maps the view range linearly onto the viewport: with a view from -1 to 1 and a viewport
        // 100 pixels wide at 0, x = 0 lands on pixel 50.
        float ToPixelX(float x) => m_viewport.X + (x - m_viewMin.X) / viewSize.X * m_viewport.Width;
        float ToPixelY(float y) => m_viewport.Y + (y - m_viewMin.Y) / viewSize.Y * m_viewport.Height;
        var px0 = ToPixelX(bounds.X);
        var px1 = ToPixelX(bounds.X + bounds.Width);
        var py0 = ToPixelY(bounds.Y);
        var py1 = ToPixelY(bounds.Y + bounds.Height);
        // Edges are rounded and the end is exclusive, so 2.4 to 5.6 covers columns 2 to 5. Quads
        // whose shared edge has the same value neither overlap nor leave a gap.
        var x0 = Math.Max(area.X, (int)MathF.Round(px0));
        var x1 = Math.Min(area.XMax, (int)MathF.Round(px1));
        var y0 = Math.Max(area.Y, (int)MathF.Round(py0));
        var y1 = Math.Min(area.YMax, (int)MathF.Round(py1));
        if (x1 <= x0 || y1 <= y0)
            return;

        var uvMin = quad.BottomLeft.Uv;
        var uvMax = quad.TopRight.Uv;
        // Flipped quads keep their corners' texture coordinates, so read them from the corner nearest each side.
        if (quad.BottomLeft.Position.X > quad.BottomRight.Position.X)
            (uvMin.X, uvMax.X) = (quad.BottomRight.Uv.X, quad.BottomLeft.Uv.X);
        if (quad.BottomLeft.Position.Y > quad.TopLeft.Position.Y)
            (uvMin.Y, uvMax.Y) = (quad.TopLeft.Uv.Y, quad.BottomLeft.Uv.Y);
        Color tint = quad.Color;
        for (var y = y0; y < y1; y++)
        {
            // Samples at the pixel's centre and measures from the unrounded edge, so rounding the
            // box does not shift the texture.
            var v = uvMin.Y + (y + 0.5f - py0) / (py1 - py0) * (uvMax.Y - uvMin.Y);
            for (var x = x0; x < x1; x++)
            {
                // For a quad from pixel 0 to 4 with u from 0 to 1, column 1 reads u = 0.375.
                var u = uvMin.X + (x + 0.5f - px0) / (px1 - px0) * (uvMax.X - uvMin.X);
                var colour = texture is null ? tint : Sample(texture, u, v) * tint;
                var index = y * surface.Width + x;
                surface.Pixels[index] = Blend(surface.Pixels[index], colour, blend);
            }
        }
    }

    private static Color Sample(Surface texture, float u, float v)
    {
        int Wrap(float t, int size)
        {
            // Floor, unlike a plain cast, sends -0.1 to texel -1. With size 4, Repeat turns that
            // into 3 and clamping into 0; clamping also turns t = 1 into the last texel.
            var i = (int)MathF.Floor(t * size);
            return texture.Sampler.Wrap == WrapMode.Repeat ? ((i % size) + size) % size : Math.Clamp(i, 0, size - 1);
        }

        return texture.Pixels[Wrap(v, texture.Height) * texture.Width + Wrap(u, texture.Width)];
    }

    /// <summary>
    /// The default case is ordinary alpha blending: white at alpha 0.5 over opaque black gives 0.5
    /// grey with alpha 1. Sums above 1 are cut off by the conversion to Color32.
    /// </summary>
    private static Color32 Blend(Color destination, Color source, BlendMode mode) => mode switch
    {
        BlendMode.Opaque => source,
        BlendMode.Additive => Clamp(destination + source * source.A, destination.A),
        BlendMode.Multiply => destination * source,
        BlendMode.Premultiplied => source + destination * (1 - source.A),
        _ => new Color(
            source.R * source.A + destination.R * (1 - source.A),
            source.G * source.A + destination.G * (1 - source.A),
            source.B * source.A + destination.B * (1 - source.A),
            source.A + destination.A * (1 - source.A)),
    };

    /// <summary>
    /// Takes alpha separately so that additive blending keeps the destination's alpha.
    /// </summary>
    private static Color Clamp(Color c, float alpha) => new(Math.Min(1, c.R), Math.Min(1, c.G), Math.Min(1, c.B), alpha);

    /// <summary>
    /// The result may be empty, in which case Paint finds no pixels and returns.
    /// </summary>
    private PixelRect Clip(Surface surface)
    {
        var area = m_viewport.Intersect(new PixelRect(0, 0, surface.Width, surface.Height));
        return m_scissor is { } scissor ? area.Intersect(scissor) : area;
    }

    public FontHandle LoadFont(string path, int pixelSize, ReadOnlySpan<int> codePoints)
    {
        // Only the file's existence is checked; the path is stored under the new id and no glyphs
        // are made.
        if (!File.Exists(path))
            throw new FileNotFoundException($"Font file '{path}' does not exist.", path);
        var id = m_nextId++;
        m_fonts[id] = path;
        return new FontHandle(id);
    }

    public void UnloadFont(FontHandle font) => m_fonts.Remove(font.Id);

    /// <summary>
    /// Changes no pixels; tests find the text in the recorded list, numbered in drawing order.
    /// </summary>
    public void DrawText(FontHandle font, string text, Vector2 topLeft, float height, Color32 color) =>
        m_texts.Add(new TextRecord(m_order++, Frame, CurrentTarget, font, text, topLeft, height, color));

    // Headless text has no glyphs; half the height per character is a stand-in that keeps layouts plausible.
    public Vector2 MeasureText(FontHandle font, string text, float height) => new(text.Length * height * 0.5f, height);
}
