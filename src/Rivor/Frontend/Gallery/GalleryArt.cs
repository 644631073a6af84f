using System.Numerics;
using Rivor.Engine.Rendering;
using static Rivor.FrontArt;

namespace Rivor;

/// <summary>
/// The gallery's icons, painted once in white: the screens tint them with the theme's colours.
/// </summary>
internal static class GalleryArt
{
    private static readonly Lazy<Sprite> s_eye = new(() => Paint("gallery eye", 32, 32, PaintEye));
    private static readonly Lazy<Sprite> s_motion = new(() => Paint("gallery motion", 32, 32, PaintMotion));
    private static readonly Lazy<Sprite> s_lock = new(() => Paint("gallery lock", 32, 32, PaintLock));
    private static readonly Lazy<Sprite> s_play = new(() => Paint("gallery play", 32, 32, PaintPlay));
    private static readonly Lazy<Sprite> s_pause = new(() => Paint("gallery pause", 32, 32, PaintPause));

    /// <summary>An open eye: shows and hides the viewer's controls.</summary>
    public static Sprite Eye => s_eye.Value;

    /// <summary>Three waves: the animation switch.</summary>
    public static Sprite Motion => s_motion.Value;

    public static Sprite Cross => SaveLoadArt.Cross;

    /// <summary>A padlock: the mark of a slot the player has not seen yet.</summary>
    public static Sprite Lock => s_lock.Value;

    public static Sprite Play => s_play.Value;

    public static Sprite Pause => s_pause.Value;

    private static float PaintEye(float x, float y)
    {
        var p = new Vector2(x - 16, y - 16);
        // Two arcs meeting at the corners make the lids; a disc in the middle the iris.
        float upper = Vector2.Distance(p, new Vector2(0, -10)) - 17;
        float lower = Vector2.Distance(p, new Vector2(0, 10)) - 17;
        float lids = Math.Max(Coverage(-upper) * Coverage(upper + 2.2f), Coverage(-lower) * Coverage(lower + 2.2f));
        lids *= Coverage(-upper) * Coverage(-lower) > 0 ? 1 : 0;
        float iris = Coverage(5 - p.Length());
        return Math.Max(lids, iris);
    }

    private static float PaintMotion(float x, float y)
    {
        float best = 0;
        for (int i = 0; i < 3; i++)
        {
            float centre = 8 + i * 8;
            float wave = centre + 2.5f * MathF.Sin((x - 4) / 24f * MathF.PI * 2);
            float inside = x > 4 && x < 28 ? 1 : 0;
            best = Math.Max(best, inside * Coverage(1.3f - MathF.Abs(y - wave)));
        }
        return best;
    }

    private static float PaintLock(float x, float y)
    {
        // The body below, the shackle's arc above it (y grows upwards in the sprite).
        float body = x > 7 && x < 25 && y > 3 && y < 17 ? 1f : 0f;
        float r = Vector2.Distance(new Vector2(x, y), new Vector2(16, 17));
        float shackle = y >= 17 ? Coverage(8 - r) * Coverage(r - 5) : x is > 8 and < 11 or > 21 and < 24 ? (y > 14 ? 1f : 0f) : 0f;
        float hole = Coverage(2 - Vector2.Distance(new Vector2(x, y), new Vector2(16, 11)));
        return Math.Max(body - hole, shackle);
    }

    private static float PaintPlay(float x, float y)
    {
        // A triangle pointing right.
        float half = (x - 8) * 0.55f;
        return x > 8 && x < 26 && MathF.Abs(y - 16) < 10 - half ? 1f : 0f;
    }

    private static float PaintPause(float x, float y) =>
        MathF.Abs(y - 16) < 10 && (x is > 8 and < 14 || x is > 18 and < 24) ? 1f : 0f;
}
