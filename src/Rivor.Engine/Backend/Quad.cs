using System.Numerics;

namespace Rivor.Engine.Backend;

/// <summary>
/// Four corners drawn as one textured rectangle (two triangles). Corners go counter-clockwise from the bottom-left;
/// each has its own colour, so a label can tint glyphs and fade them vertex by vertex.
/// </summary>
public struct Quad
{
    public QuadVertex BottomLeft;
    public QuadVertex BottomRight;
    public QuadVertex TopRight;
    public QuadVertex TopLeft;

    public Quad(QuadVertex bottomLeft, QuadVertex bottomRight, QuadVertex topRight, QuadVertex topLeft)
    {
        BottomLeft = bottomLeft;
        BottomRight = bottomRight;
        TopRight = topRight;
        TopLeft = topLeft;
    }

    /// <summary>An axis-aligned quad of one colour.</summary>
    public static Quad FromRect(Rect rect, Rect uv, Color32 color) =>
        Transformed(Matrix3x2.Identity, rect, uv, color);

    /// <summary>The local rectangle <paramref name="rect"/> taken into world space by <paramref name="localToWorld"/>.</summary>
    public static Quad Transformed(in Matrix3x2 localToWorld, Rect rect, Rect uv, Color32 color)
    {
        float x0 = rect.X, y0 = rect.Y, x1 = rect.X + rect.Width, y1 = rect.Y + rect.Height;
        float u0 = uv.X, v0 = uv.Y, u1 = uv.X + uv.Width, v1 = uv.Y + uv.Height;
        return new Quad(
            new QuadVertex(Vector2.Transform(new Vector2(x0, y0), localToWorld), new Vector2(u0, v0), color),
            new QuadVertex(Vector2.Transform(new Vector2(x1, y0), localToWorld), new Vector2(u1, v0), color),
            new QuadVertex(Vector2.Transform(new Vector2(x1, y1), localToWorld), new Vector2(u1, v1), color),
            new QuadVertex(Vector2.Transform(new Vector2(x0, y1), localToWorld), new Vector2(u0, v1), color));
    }

    /// <summary>The smallest axis-aligned rectangle around the four corners.</summary>
    public readonly Rect Bounds
    {
        get
        {
            var min = Vector2.Min(Vector2.Min(BottomLeft.Position, BottomRight.Position), Vector2.Min(TopRight.Position, TopLeft.Position));
            var max = Vector2.Max(Vector2.Max(BottomLeft.Position, BottomRight.Position), Vector2.Max(TopRight.Position, TopLeft.Position));
            return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        }
    }

    /// <summary>The colour of the bottom-left corner (the colour of the whole quad when it has one).</summary>
    public readonly Color32 Color => BottomLeft.Color;
}
