using System.Numerics;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;

namespace Rivor;

/// <summary>The scale that fits an object tree into a camera's view.</summary>
public static class ObjectScaler
{
    public static Vector2 Stretch(Camera targetCamera, GameObject targetObject)
    {
        var (view, size) = Measure(targetCamera, targetObject);
        return new Vector2(view.X / size.X, view.Y / size.Y);
    }

    public static Vector2 KeepAspect(Camera targetCamera, GameObject targetObject)
    {
        var (view, size) = Measure(targetCamera, targetObject);
        float scale = view.X / size.X;
        return new Vector2(scale, scale);
    }

    /// <summary>The camera's world size and the tree's bounds size, measured at unit scale at the origin.</summary>
    private static (Vector2 View, Vector3 Size) Measure(Camera camera, GameObject target)
    {
        var transform = target.Transform;
        var scale = transform.LocalScale;
        var position = transform.Position;
        transform.LocalScale = Vector3.One;
        transform.Position = Vector3.Zero;
        try
        {
            return (camera.GetWorldSpaceSize(), target.GetBoundsEncapsulated().Size);
        }
        finally
        {
            transform.Position = position;
            transform.LocalScale = scale;
        }
    }
}
