using System.Numerics;

namespace Rivor.Engine.Backend;

/// <summary>One corner of a quad: a position in world units, a texture coordinate (0,0 = bottom-left) and a colour.</summary>
public struct QuadVertex
{
    public Vector2 Position;
    public Vector2 Uv;
    public Color32 Color;

    public QuadVertex(Vector2 position, Vector2 uv, Color32 color)
    {
        Position = position;
        Uv = uv;
        Color = color;
    }
}
