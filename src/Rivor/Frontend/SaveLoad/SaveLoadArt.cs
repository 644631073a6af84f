using System.Numerics;
using Rivor.Engine.Rendering;
using static Rivor.FrontArt;

namespace Rivor;

/// <summary>
/// The save/load screen's pictures, painted once in white and grey: the screen tints them with the theme's colours.
/// The save icon is a ring with an arrow head, which reads the same at every angle of its spin.
/// </summary>
internal static class SaveLoadArt
{
    private static readonly Lazy<Sprite> s_noPicture = new(() => Paint("saveload no picture", 160, 90, PaintNoPicture));
    private static readonly Lazy<Sprite> s_saveIcon = new(() => Paint("saveload save icon", 64, 64, (x, y) => Ring(x, y, 64, filled: false)));
    private static readonly Lazy<Sprite> s_saveIconHover = new(() => Paint("saveload save icon hovered", 64, 64, (x, y) => Ring(x, y, 64, filled: true)));
    private static readonly Lazy<Sprite> s_disc = new(() => Paint("saveload disc", 64, 64, (x, y) => Coverage(32 - Vector2.Distance(new(x, y), new(32, 32)))));
    private static readonly Lazy<Sprite> s_cross = new(() => Paint("saveload cross", 32, 32, PaintCross));
    private static readonly Lazy<Sprite> s_left = new(() => Paint("saveload chevron left", 32, 32, (x, y) => Chevron(x, y, left: true)));
    private static readonly Lazy<Sprite> s_right = new(() => Paint("saveload chevron right", 32, 32, (x, y) => Chevron(x, y, left: false)));

    /// <summary>The drawn frame of a slot whose picture is missing or could not be read: a small landscape under a sun.</summary>
    public static Sprite NoPicture => s_noPicture.Value;

    public static Sprite SaveIcon => s_saveIcon.Value;

    public static Sprite SaveIconHover => s_saveIconHover.Value;

    public static Sprite Disc => s_disc.Value;

    public static Sprite Cross => s_cross.Value;

    public static Sprite ChevronLeft => s_left.Value;

    public static Sprite ChevronRight => s_right.Value;

    // A soft vertical wash with hills and a sun drawn a little stronger, all well under full alpha: calm, not a hole.
    private static float PaintNoPicture(float x, float y)
    {
        float wash = 0.10f + 0.08f * (y / 90f);
        float hills = y < 28 + 8 * MathF.Sin(x / 160f * MathF.PI * 2.2f) ? 0.22f : 0f;
        float far = y < 36 + 10 * MathF.Sin(x / 160f * MathF.PI * 1.3f + 1.5f) ? 0.08f : 0f;
        float sun = Coverage(9 - Vector2.Distance(new(x, y), new(118, 62))) * 0.26f;
        float edge = x < 2 || y < 2 || x > 158 || y > 88 ? 0.3f : 0f;
        return Math.Max(Math.Max(wash + hills + far, sun + wash), edge);
    }

    private static float Ring(float x, float y, int size, bool filled)
    {
        var centre = new Vector2(size / 2f);
        var p = new Vector2(x, y) - centre;
        float r = p.Length();
        float angle = MathF.Atan2(p.Y, p.X);
        float outer = size * 0.40f, inner = size * 0.28f;
        float ring = Math.Min(Coverage(outer - r), Coverage(r - inner));
        // A gap of a quarter turn, with the arrow head at its start.
        float gapStart = MathF.PI * 0.15f, gapEnd = MathF.PI * 0.65f;
        bool inGap = angle > gapStart && angle < gapEnd;
        float shape = inGap ? 0f : ring;
        var tip = centre + new Vector2(MathF.Cos(gapStart), MathF.Sin(gapStart)) * ((outer + inner) / 2f);
        var along = new Vector2(-MathF.Sin(gapStart), MathF.Cos(gapStart));
        var across = new Vector2(MathF.Cos(gapStart), MathF.Sin(gapStart));
        var q = new Vector2(x, y) - tip;
        float a = Vector2.Dot(q, along), b = Vector2.Dot(q, across);
        float head = a >= 0 && a < size * 0.18f && MathF.Abs(b) < size * 0.16f - a * 0.9f ? 1f : 0f;
        shape = Math.Max(shape, head);
        if (filled)
            shape = Math.Max(shape, Coverage(inner - 3 - r) * 0.9f);
        return shape;
    }

    private static float PaintCross(float x, float y)
    {
        var p = new Vector2(x - 16, y - 16);
        float d1 = MathF.Abs(p.X - p.Y) / MathF.Sqrt(2), d2 = MathF.Abs(p.X + p.Y) / MathF.Sqrt(2);
        float inside = Math.Max(MathF.Abs(p.X), MathF.Abs(p.Y)) < 9 ? 1f : 0f;
        return inside * Coverage(2f - Math.Min(d1, d2));
    }

    private static float Chevron(float x, float y, bool left)
    {
        float px = left ? 32 - x : x;
        var p = new Vector2(px - 12, y - 16);
        float d = MathF.Abs(MathF.Abs(p.Y) - (10 - p.X)) / MathF.Sqrt(2);
        bool within = p.X > -1 && p.X < 11 && MathF.Abs(p.Y) < 11;
        return within ? Coverage(2.2f - d) : 0f;
    }
}
