using System.Numerics;
using Rivor.Engine;
using Rivor.Engine.Rendering;
using Rivor.Engine.UI.Theme;

namespace Rivor.Game;

/// <summary>
/// Paints the dialogue screens' pictures in code: rounded panels with a vertical gradient, an edge line, a light
/// inner rim and a soft drop shadow, and the continue mark. The pictures are nine-sliced, so a narrow one fits any width.
/// </summary>
public static class PanelPainter
{
    // The pictures depend only on the look and the height (the tint is applied when drawn), so every screen that asks
    // for the same one shares it. Nothing destroys a shared picture: a screen going away only lets go of its reference.
    // When the looks of many themes have piled up, the cache starts afresh; pictures still shown stay with their screens.
    internal const int MaxPictures = 64;
    private static readonly object s_lock = new();
    private static readonly Dictionary<(PanelLook Panel, int Height), Sprite> s_pictures = new();

    /// <summary>A panel picture for a part <paramref name="height"/> high; the shadow lies outside that height.</summary>
    public static BoxArt Paint(PanelLook panel, int height, Color tint)
    {
        var (pad, corner) = Margins(panel);
        float border = pad + corner;
        return new BoxArt(Picture(panel, height), new Vector4(border, border, border, border), tint) { Outset = pad };
    }

    private static Sprite Picture(PanelLook panel, int height)
    {
        lock (s_lock)
        {
            if (s_pictures.TryGetValue((panel, height), out var sprite) && !sprite.Texture.IsDestroyed)
                return sprite;
            if (s_pictures.Count >= MaxPictures)
                s_pictures.Clear();
            return s_pictures[(panel, height)] = PaintPicture(panel, height);
        }
    }

    /// <summary>The shadow's reach outside the panel, and the corner's size inside it.</summary>
    private static (int Pad, int Corner) Margins(PanelLook panel) => ((int)MathF.Ceiling(panel.Shadow), (int)MathF.Ceiling(panel.Radius) + 2);

    private static Sprite PaintPicture(PanelLook panel, int height)
    {
        var (pad, corner) = Margins(panel);
        int width = 2 * (pad + corner) + 4;
        int fullHeight = height + 2 * pad;
        var pixels = new Color32[width * fullHeight];
        var half = new Vector2(width / 2f - pad, height / 2f);
        var centre = new Vector2(width / 2f, fullHeight / 2f);
        for (int y = 0; y < fullHeight; y++)
        {
            float t = (y - pad) / (float)Math.Max(1, height - 1);
            var fill = Color.Lerp(panel.Bottom, panel.Top, t);
            for (int x = 0; x < width; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f) - centre;
                float d = RoundedDistance(p, half, panel.Radius);
                pixels[y * width + x] = Shade(panel, fill, d, t);
            }
        }
        var texture = new Texture2D(width, fullHeight, pixels) { Name = "dialogue panel" };
        return Sprite.Create(texture, 1f);
    }

    /// <summary>A downward chevron in white, tinted when drawn: the "click to continue" mark.</summary>
    public static Sprite ContinueMark(int size = 24)
    {
        var pixels = new Color32[size * size];
        float s = size;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2((x + 0.5f) / s, (y + 0.5f) / s);
                // A thick "V": distance to the two strokes from the upper corners to the bottom tip.
                float d = MathF.Min(SegmentDistance(p, new(0.18f, 0.72f), new(0.5f, 0.30f)), SegmentDistance(p, new(0.82f, 0.72f), new(0.5f, 0.30f)));
                float alpha = Math.Clamp((0.11f - d) * s + 0.5f, 0f, 1f);
                pixels[y * size + x] = new Color32(255, 255, 255, (byte)(alpha * 255));
            }
        return Sprite.Create(new Texture2D(size, size, pixels) { Name = "continue mark" }, 1f);
    }

    private static Color32 Shade(PanelLook panel, Color fill, float d, float t)
    {
        float coverage = Math.Clamp(0.5f - d, 0f, 1f);
        float edge = panel.EdgeWidth <= 0 ? 0f : Math.Clamp(d + panel.EdgeWidth + 0.5f, 0f, 1f);
        var colour = Color.Lerp(fill, panel.Edge, edge * panel.Edge.A);
        // A thin light line just inside the edge, strongest along the top: the panel catches the light.
        float rim = Math.Clamp(1f - MathF.Abs(d + panel.EdgeWidth + 1.5f), 0f, 1f) * panel.Rim.A * Math.Clamp(t, 0.25f, 1f);
        colour = Color.Lerp(colour, panel.Rim with { A = 1f }, rim);
        float alpha = colour.A * coverage;
        if (edge > 0)
            alpha = MathF.Max(alpha, panel.Edge.A * coverage * edge);
        float shadow = d <= 0 || panel.Shadow <= 0 ? 0f : panel.ShadowAlpha * Smooth(1f - d / panel.Shadow);
        // The panel over its shadow (black), in straight alpha.
        float outA = alpha + shadow * (1f - alpha);
        if (outA <= 0f)
            return new Color32(0, 0, 0, 0);
        float k = alpha / outA;
        return new Color(colour.R * k, colour.G * k, colour.B * k, outA);
    }

    private static float RoundedDistance(Vector2 p, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float h = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return (p - a - ab * h).Length();
    }

    private static float Smooth(float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        return x * x * (3f - 2f * x);
    }
}
