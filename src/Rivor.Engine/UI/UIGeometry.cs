using System.Numerics;
using Rivor.Engine.Scenes;

namespace Rivor.Engine.UI;

/// <summary>Rectangle tests shared by drawing, raycasts and layout.</summary>
public static class UIGeometry
{
    /// <summary>The axis-aligned world rectangle around a rect transform's corners.</summary>
    public static Rect WorldRect(RectTransform rect) => Bounds(rect.Rect, rect.LocalToWorldMatrix);

    /// <summary>The axis-aligned rectangle around the corners of <paramref name="r"/> mapped by <paramref name="m"/>.</summary>
    public static Rect Bounds(Rect r, Matrix3x2 m)
    {
        var a = Vector2.Transform(new Vector2(r.XMin, r.YMin), m);
        var b = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        var c = Vector2.Transform(new Vector2(r.XMin, r.YMax), m);
        var d = Vector2.Transform(new Vector2(r.XMax, r.YMin), m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return Rect.MinMaxRect(min.X, min.Y, max.X, max.Y);
    }

    /// <summary>Whether a world point lies inside the rect transform's own rectangle (rotation and scale included).</summary>
    public static bool ContainsWorldPoint(RectTransform rect, Vector2 worldPoint)
    {
        var local = rect.InverseTransformPoint(worldPoint);
        var r = rect.Rect;
        return local.X >= r.XMin && local.X <= r.XMax && local.Y >= r.YMin && local.Y <= r.YMax;
    }

    /// <summary>The overlap of two rectangles; empty (zero size) when they do not meet.</summary>
    public static Rect Intersect(Rect a, Rect b)
    {
        var xMin = MathF.Max(a.XMin, b.XMin);
        var yMin = MathF.Max(a.YMin, b.YMin);
        var xMax = MathF.Min(a.XMax, b.XMax);
        var yMax = MathF.Min(a.YMax, b.YMax);
        return xMax <= xMin || yMax <= yMin ? new Rect(xMin, yMin, 0, 0) : Rect.MinMaxRect(xMin, yMin, xMax, yMax);
    }

    public static bool Contains(Rect r, Vector2 p) => p.X >= r.XMin && p.X <= r.XMax && p.Y >= r.YMin && p.Y <= r.YMax;
}
