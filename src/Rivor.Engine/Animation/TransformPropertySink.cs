/*
 * Lets clips drive an object's transform through numeric handles. PropertyBinder binds a property
 * name once, which yields its handle and records the rest value, then passes values with that
 * handle. A handle is valid only after TryBindProperty has returned it.
 */
using System.Numerics;
using Rivor.Engine.Scenes;

namespace Rivor.Engine.Animation;

/// <summary>
/// The properties of an object's transform that clips may drive: "transform.position.x" / ".y", "transform.rotation"
/// (degrees), "transform.scale" (uniform), "transform.scale.x" / ".y". Rest values are those of the moment of binding.
/// </summary>
internal sealed class TransformPropertySink : IAnimationPropertySink
{
    /// <summary>
    /// The position in this array is the handle, so the order must match the cases in
    /// SetPropertyValue and Read.
    /// </summary>
    private static readonly string[] s_properties =
        ["transform.position.x", "transform.position.y", "transform.rotation", "transform.scale", "transform.scale.x", "transform.scale.y"];

    private readonly Transform m_transform;
    private readonly float[] m_rest = new float[s_properties.Length];

    public TransformPropertySink(Transform transform)
    {
        m_transform = transform;
    }

    public bool TryBindProperty(string property, out int handle)
    {
        // The match is exact and case-sensitive; an unknown name leaves handle at -1.
        handle = Array.IndexOf(s_properties, property);
        if (handle < 0)
            return false;
        // Taken before any clip value is written through this handle; binding the name again would
        // replace it with the current value.
        m_rest[handle] = Read(handle);
        return true;
    }

    public float GetRestValue(int handle) => m_rest[handle];

    public void SetPropertyValue(int handle, float value)
    {
        if (Read(handle) == value)
            return;
        // Both are read afresh on each call, so successive writes add up: from (1, 2, 0), handle 0
        // with 4 and then handle 1 with 5 gives (4, 5, 0).
        var position = m_transform.LocalPosition;
        var scale = m_transform.LocalScale;
        switch (handle)
        {
            case 0: m_transform.LocalPosition = position with { X = value }; break;
            case 1: m_transform.LocalPosition = position with { Y = value }; break;
            case 2: m_transform.LocalRotation = value; break;
            case 3: m_transform.LocalScale = new Vector3(value, value, scale.Z); break;
            case 4: m_transform.LocalScale = scale with { X = value }; break;
            case 5: m_transform.LocalScale = scale with { Y = value }; break;
        }
    }

    private float Read(int handle) => handle switch
    {
        0 => m_transform.LocalPosition.X,
        1 => m_transform.LocalPosition.Y,
        2 => m_transform.LocalRotation,
        3 or 4 => m_transform.LocalScale.X,
        _ => m_transform.LocalScale.Y,
    };
}
