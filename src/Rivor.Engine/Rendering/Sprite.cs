using System.Numerics;
using Rivor.Engine.Scenes;

namespace Rivor.Engine.Rendering;

/// <summary>
/// A rectangle of a texture placed in the world: <see cref="Rect"/> in texture pixels (from the bottom-left),
/// <see cref="Pivot"/> normalised within that rectangle, and <see cref="PixelsPerUnit"/> texture pixels per world unit.
/// </summary>
public sealed class Sprite : EngineObject
{
    private Sprite(Texture texture, Rect rect, Vector2 pivot, float pixelsPerUnit)
    {
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
        Name = texture.Name;
    }

    public Texture Texture { get; }

    public Rect Rect { get; }

    /// <summary>The pivot in 0..1 of the rectangle; (0.5, 0.5) is the centre.</summary>
    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    /// <summary>Size in world units.</summary>
    public Vector2 Size => new(Rect.Width / PixelsPerUnit, Rect.Height / PixelsPerUnit);

    /// <summary>The sprite's rectangle in its own units, with the pivot at the origin.</summary>
    public Rect LocalBounds
    {
        get
        {
            var size = Size;
            return new Rect(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Texture coordinates of <see cref="Rect"/> (0..1, bottom-left origin).</summary>
    public Rect Uv => new(Rect.X / Texture.Width, Rect.Y / Texture.Height, Rect.Width / Texture.Width, Rect.Height / Texture.Height);

    /// <exception cref="ArgumentException">The rectangle does not lie inside the texture, or pixels per unit is not positive.</exception>
    public static Sprite Create(Texture texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (!(pixelsPerUnit > 0))
            throw new ArgumentException($"Pixels per unit must be positive, not {pixelsPerUnit}.", nameof(pixelsPerUnit));
        if (rect.Width <= 0 || rect.Height <= 0 || rect.X < 0 || rect.Y < 0 ||
            rect.X + rect.Width > texture.Width + 0.001f || rect.Y + rect.Height > texture.Height + 0.001f)
            throw new ArgumentException($"The sprite rectangle {rect} does not lie inside the {texture.Width}x{texture.Height} texture '{texture.Name}'.", nameof(rect));
        return new Sprite(texture, rect, pivot, pixelsPerUnit);
    }

    /// <summary>A sprite over the whole texture with its pivot at the centre.</summary>
    public static Sprite Create(Texture texture, float pixelsPerUnit = 100f) =>
        Create(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), pixelsPerUnit);

    internal override void DestroyNow() => IsDestroyed = true;
}
