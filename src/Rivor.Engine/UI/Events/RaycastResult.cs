using System.Numerics;
using Rivor.Engine.Scenes;

namespace Rivor.Engine.UI;

/// <summary>A raycast hit: the graphic's object, its canvas, and the point in world space.</summary>
public readonly record struct RaycastResult(GameObject? GameObject, Graphic? Graphic, Canvas? Canvas, Vector2 WorldPosition, Vector2 ScreenPosition)
{
    public bool IsValid => GameObject is not null;
}
