using System.Numerics;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;

namespace Rivor;

public static partial class EngineObjectExt
{
    /// <summary>The bounds of the object's renderer, else an empty box at the world origin.</summary>
    public static Bounds GetBounds(this GameObject target) =>
        target.GetComponent<Renderer>() is { } renderer ? renderer.Bounds : new Bounds(Vector3.Zero, Vector3.Zero);

    /// <summary>
    /// The bounds of an object tree: the object's own when it has a width; else a box from its position grown over the
    /// objects marked with <see cref="ScalerBoundsSource"/>, or, without marks, over its children's trees.
    /// </summary>
    public static Bounds GetBoundsEncapsulated(this GameObject target)
    {
        var own = target.GetBounds();
        if (own.Extents.X != 0f)
            return own;

        var box = new Bounds(target.Transform.Position, Vector3.Zero);
        var sources = target.GetComponentsInChildren<ScalerBoundsSource>(includeInactive: true);
        if (sources.Count > 0)
        {
            foreach (var source in sources)
                box.Encapsulate(source.GameObject.GetBounds());
        }
        else
        {
            foreach (var child in target.Transform.Children)
                box.Encapsulate(child.GameObject.GetBoundsEncapsulated());
        }
        return box;
    }

    /// <summary>
    /// The corners of <paramref name="bounds"/> (in the transform's local space) in world space, all on the box's
    /// centre plane, and its centre likewise transformed.
    /// </summary>
    public static BoundsCorners GetBoundsWorldCorners(this Transform transform, Bounds bounds)
    {
        var c = bounds.Center;
        var e = bounds.Extents;
        Vector3 At(float x, float y) => transform.TransformPoint(new Vector3(x, y, c.Z));
        return new BoundsCorners(
            At(c.X + e.X, c.Y + e.Y),
            At(c.X - e.X, c.Y + e.Y),
            At(c.X, c.Y),
            At(c.X + e.X, c.Y - e.Y),
            At(c.X - e.X, c.Y - e.Y));
    }
}
