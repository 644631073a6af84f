using System.Numerics;
using Rivor.Engine;
using Rivor.Engine.Backend;
using Rivor.Engine.Rendering;

namespace Rivor;

/// <summary>
/// The cover of a package that brings none, or one that cannot be shown: a cloth-bound book in the theme's colours,
/// with a darker spine, a gilt double frame, a title plate and a small ornament.
/// </summary>
internal static class ModSelectorArt
{
    public const int CoverWidth = 200, CoverHeight = 300;

    private static readonly object s_lock = new();
    private static readonly Dictionary<(Color, Color), Sprite> s_covers = new();

    public static Sprite PlaceholderCover(Color cloth, Color gilt)
    {
        lock (s_lock)
        {
            if (!s_covers.TryGetValue((cloth, gilt), out var sprite) || sprite.Texture.IsDestroyed)
                s_covers[(cloth, gilt)] = sprite = Paint(cloth, gilt);
            return sprite;
        }
    }

    private static Sprite Paint(Color cloth, Color gilt)
    {
        const int w = CoverWidth, h = CoverHeight;
        var pixels = new Color32[w * h];
        // The weave's wave along each column and each row, worked out once rather than for every pixel.
        Span<float> across = stackalloc float[w], up = stackalloc float[h];
        for (int x = 0; x < w; x++)
            across[x] = MathF.Sin((x + 0.5f) * 1.7f);
        for (int y = 0; y < h; y++)
            up[y] = MathF.Sin((y + 0.5f) * 1.7f);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                pixels[y * w + x] = Pixel(x + 0.5f, y + 0.5f, across[x], up[y], cloth, gilt);
        var texture = new Texture2D(w, h, pixels) { Name = "placeholder cover", FilterMode = FilterMode.Bilinear };
        texture.Apply();
        return Sprite.Create(texture, 1f);
    }

    private static Color32 Pixel(float x, float y, float waveAcross, float waveUp, Color cloth, Color gilt)
    {
        const float w = CoverWidth, h = CoverHeight;
        // The weave of the cloth: a faint cross-hatch.
        float weave = 0.96f + 0.04f * waveAcross * waveUp;
        // Light from the upper left, the spine's hinge a little darker.
        float light = 1.08f - 0.18f * (x / w + (h - y) / h) / 2f;
        float shade = weave * light;
        if (x < 22)
            shade *= 0.72f + 0.1f * MathF.Sin(x / 22f * MathF.PI);
        else if (x < 25)
            shade *= 0.6f;
        var color = Scale(cloth, shade);

        float gold = 0f;
        gold = Math.Max(gold, FrameLine(x, y, 34, 12, w - 12, h - 12, 2.2f));
        gold = Math.Max(gold, FrameLine(x, y, 40, 18, w - 18, h - 18, 1.1f));
        // The title plate in the upper third.
        gold = Math.Max(gold, FrameLine(x, y, 54, h - 112, w - 32, h - 62, 1.4f));
        // A diamond ornament below the plate.
        var centre = new Vector2((34 + w - 12) / 2f, h * 0.36f);
        float diamond = MathF.Abs(x - centre.X) / 18f + MathF.Abs(y - centre.Y) / 26f;
        gold = Math.Max(gold, Math.Clamp((1f - diamond) * 14f, 0f, 1f) * 0.9f);
        gold = Math.Max(gold, Math.Clamp(1.6f - MathF.Abs(diamond - 1.35f) * 18f, 0f, 1f));
        // Bands across the spine.
        if (x > 4 && x < 20 && (Math.Abs(y - 40) < 2 || Math.Abs(y - 46) < 1 || Math.Abs(y - (h - 40)) < 2 || Math.Abs(y - (h - 46)) < 1))
            gold = Math.Max(gold, 0.9f);
        if (gold > 0f)
            color = Mix(color, Scale(gilt, 0.85f + 0.25f * (1f - y / h)), gold);
        return new Color32((byte)(color.R * 255), (byte)(color.G * 255), (byte)(color.B * 255), 255);
    }

    /// <summary>How much of a line of <paramref name="width"/> along the rectangle's edge covers the point.</summary>
    private static float FrameLine(float x, float y, float left, float bottom, float right, float top, float width)
    {
        if (x < left - width || x > right + width || y < bottom - width || y > top + width)
            return 0f;
        float distance = Math.Min(Math.Min(MathF.Abs(x - left), MathF.Abs(x - right)), Math.Min(MathF.Abs(y - bottom), MathF.Abs(y - top)));
        return Math.Clamp(width - distance + 0.5f, 0f, 1f);
    }

    private static Color Scale(Color c, float k) => new(Math.Clamp(c.R * k, 0f, 1f), Math.Clamp(c.G * k, 0f, 1f), Math.Clamp(c.B * k, 0f, 1f), 1f);

    private static Color Mix(Color a, Color b, float t) => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, 1f);
}
