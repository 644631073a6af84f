using System.Numerics;
using Rivor.Engine.Platform;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;

namespace Rivor;

/// <summary>Operations on scene objects that skip the engine call when nothing changes, and small placement helpers.</summary>
public static partial class EngineObjectExt
{
    /// <summary>Activates only when the object's own flag or its effective state differs from <paramref name="state"/>.</summary>
    public static GameObject SetActiveFast(this GameObject target, bool state)
    {
        if (target.ActiveSelf != state || target.ActiveInHierarchy != state)
            target.SetActive(state);
        return target;
    }

    public static Transform SetActiveFast(this Transform target, bool state)
    {
        target.GameObject.SetActiveFast(state);
        return target;
    }

    public static T SetActiveFast<T>(this T target, bool state) where T : Component
    {
        target.GameObject.SetActiveFast(state);
        return target;
    }

    public static T EnableFast<T>(this T target, bool state) where T : Component
    {
        if (target.Enabled != state)
            target.Enabled = state;
        return target;
    }

    /// <summary>
    /// Sets the named layer on the object and all its descendants (with <paramref name="setRenderersLayers"/> also the
    /// sorting layer of that name on the renderers of the active ones). An unknown name is warned about and changes nothing.
    /// </summary>
    public static Transform SetLayerRecursively(this Transform parent, string layer, bool setRenderersLayers = false)
    {
        int number = LayerMask.NameToLayer(layer);
        if (number < 0)
        {
            Log.Warning($"Unable to find layer \"{layer}\"");
            return parent;
        }
        SetLayer(parent, number);
        if (setRenderersLayers)
        {
            foreach (var renderer in parent.GameObject.GetComponentsInChildren<Renderer>())
                renderer.SortingLayerName = layer;
        }
        return parent;
    }

    public static Transform SetLayerRecursively(this Transform parent, int layer, bool setRenderersLayers = false)
    {
        SetLayer(parent, layer);
        if (setRenderersLayers)
        {
            foreach (var renderer in parent.GameObject.GetComponentsInChildren<Renderer>())
                renderer.SortingLayerId = layer;
        }
        return parent;
    }

    /// <summary>
    /// Destroys <paramref name="count"/> children from <paramref name="startIndex"/> on (all of them from there when
    /// <paramref name="count"/> is negative); a start past the last child destroys nothing.
    /// </summary>
    public static Transform DestroyChlidren(this Transform parent, int startIndex = 0, int count = -1)
    {
        int childCount = parent.ChildCount;
        int start = Math.Max(startIndex, 0);
        if (start >= childCount)
            return parent;
        int end = count >= 0 && start + count < childCount ? start + count : childCount;
        var doomed = new List<GameObject>(end - start);
        for (int i = start; i < end; i++)
            doomed.Add(parent.GetChild(i).GameObject);
        foreach (var child in doomed)
            EngineObject.Destroy(child);
        return parent;
    }

    public static Transform ChangeLocalPosition(this Transform source, float? x = null, float? y = null, float? z = null)
    {
        source.LocalPosition = ApplyToVector(source.LocalPosition, x, y, z);
        return source;
    }

    public static Transform ChangeLocalScale(this Transform source, float? x = null, float? y = null, float? z = null)
    {
        source.LocalScale = ApplyToVector(source.LocalScale, x, y, z);
        return source;
    }

    /// <summary>Sets the given axes of the world position; the others keep their world values.</summary>
    public static Transform ChangePosition(this Transform source, float? x = null, float? y = null, float? z = null)
    {
        source.Position = ApplyToVector(source.Position, x, y, z);
        return source;
    }

    /// <summary>
    /// The point of a part placed at <paramref name="targetPosition"/> (y pointing down) relative to
    /// <paramref name="pivotPoint"/>, scaled and rotated as <paramref name="target"/> is in the world.
    /// </summary>
    public static Vector3 CalculateRelativePosition(this Transform target, Vector2 pivotPoint, Vector2 targetPosition, float zPos = 0f)
    {
        var scale = target.LossyScale;
        var matrix = Matrix3x2.CreateScale(scale.X, scale.Y)
                     * Matrix3x2.CreateRotation(target.Rotation * MathF.PI / 180f)
                     * Matrix3x2.CreateTranslation(pivotPoint);
        var point = Vector2.Transform(new Vector2(targetPosition.X, -targetPosition.Y), matrix);
        return new Vector3(point, zPos);
    }

    private static Vector3 ApplyToVector(Vector3 vector, float? x, float? y, float? z) => vector.Apply(x, y, z);

    private static void SetLayer(Transform transform, int layer)
    {
        transform.GameObject.Layer = layer;
        foreach (var child in transform.Children)
            SetLayer(child, layer);
    }
}
