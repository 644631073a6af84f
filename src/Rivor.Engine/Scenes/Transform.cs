using System.Numerics;

namespace Rivor.Engine.Scenes;

/// <summary>
/// Place of an object in the hierarchy and in 2D space: position (z orders depth and adds up the hierarchy),
/// rotation in degrees about z, and scale. World values compose through the parents.
/// </summary>
public partial class Transform : Component
{
    internal readonly List<Transform> m_children = new();
    private Transform? m_parent;
    private protected Vector3 m_localPosition;
    private float m_localRotation;
    private Vector3 m_localScale = Vector3.One;
    private Matrix3x2 m_world = Matrix3x2.Identity;
    private float m_worldZ;
    private bool m_worldDirty = true;
    private protected bool m_layoutDirty = true;

    public Transform? Parent => m_parent;

    /// <summary>The topmost ancestor, or this transform when it is a root.</summary>
    public Transform Root
    {
        get
        {
            var t = this;
            while (t.m_parent is not null)
            {
                t = t.m_parent;
            }

            return t;
        }
    }

    public int ChildCount => m_children.Count;

    /// <summary>
    /// Set whenever this transform or a parent moves; cleared by whoever watches it. A watcher clears it after
    /// reading the world values, which also keeps later moves of the parents visible here.
    /// </summary>
    public bool HasChanged { get; set; } = true;

    public virtual Vector3 LocalPosition
    {
        get => m_localPosition;
        set
        {
            m_localPosition = value;
            MarkDirty();
        }
    }

    /// <summary>Rotation about z in degrees, relative to the parent.</summary>
    public float LocalRotation
    {
        get => m_localRotation;
        set
        {
            m_localRotation = value;
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => m_localScale;
        set
        {
            m_localScale = value;
            MarkDirty();
        }
    }

    /// <summary>Position in world space.</summary>
    public Vector3 Position
    {
        get
        {
            var m = LocalToWorldMatrix;
            return new Vector3(m.M31, m.M32, m_worldZ);
        }
        set
        {
            if (m_parent is null)
            {
                LocalPosition = value;
                return;
            }

            var local = m_parent.InverseTransformPoint(new Vector2(value.X, value.Y));
            _ = m_parent.LocalToWorldMatrix;
            LocalPosition = new Vector3(local, value.Z - m_parent.m_worldZ);
        }
    }

    /// <summary>Rotation about z in degrees, in world space.</summary>
    public float Rotation
    {
        get => m_parent is null ? m_localRotation : m_parent.Rotation + m_localRotation;
        set => LocalRotation = m_parent is null ? value : value - m_parent.Rotation;
    }

    /// <summary>The scale in world space: the product of the scales up the hierarchy.</summary>
    public Vector3 LossyScale => m_parent is null ? m_localScale : m_parent.LossyScale * m_localScale;

    /// <summary>Maps local points to world points (row vectors: <c>Vector2.Transform(p, m)</c>).</summary>
    public Matrix3x2 LocalToWorldMatrix
    {
        get
        {
            if (m_worldDirty)
            {
                RecomputeWorld();
            }

            return m_world;
        }
    }

    public Matrix3x2 WorldToLocalMatrix =>
        Matrix3x2.Invert(LocalToWorldMatrix, out var inverse) ? inverse : default;

    /// <summary>The unit x axis of this transform in world space.</summary>
    public Vector2 Right => SafeNormalize(Vector2.TransformNormal(Vector2.UnitX, LocalToWorldMatrix));

    /// <summary>The unit y axis of this transform in world space.</summary>
    public Vector2 Up => SafeNormalize(Vector2.TransformNormal(Vector2.UnitY, LocalToWorldMatrix));

    public Vector2 TransformPoint(Vector2 localPoint) => Vector2.Transform(localPoint, LocalToWorldMatrix);

    public Vector3 TransformPoint(Vector3 localPoint)
    {
        var p = Vector2.Transform(new Vector2(localPoint.X, localPoint.Y), LocalToWorldMatrix);
        return new Vector3(p, localPoint.Z + m_worldZ);
    }

    public Vector2 InverseTransformPoint(Vector2 worldPoint) => Vector2.Transform(worldPoint, WorldToLocalMatrix);

    public Vector3 InverseTransformPoint(Vector3 worldPoint)
    {
        var p = Vector2.Transform(new Vector2(worldPoint.X, worldPoint.Y), WorldToLocalMatrix);
        return new Vector3(p, worldPoint.Z - m_worldZ);
    }

    /// <summary>Maps a local vector (no translation) to world space.</summary>
    public Vector2 TransformVector(Vector2 localVector) => Vector2.TransformNormal(localVector, LocalToWorldMatrix);

    public Vector2 InverseTransformVector(Vector2 worldVector) => Vector2.TransformNormal(worldVector, WorldToLocalMatrix);

    public void Translate(Vector3 delta) => LocalPosition += delta;

    public Transform GetChild(int index) => m_children[index];

    /// <summary>The direct child with the given name, or a descendant for a path such as "a/b".</summary>
    public Transform? Find(string path)
    {
        Transform? current = this;
        foreach (var part in path.Split('/'))
        {
            current = current.m_children.FirstOrDefault(c => c.GameObject.Name == part);
            if (current is null)
            {
                return null;
            }
        }

        return current;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.m_parent)
        {
            if (ReferenceEquals(t, other))
            {
                return true;
            }
        }

        return false;
    }

    public IEnumerable<Transform> Children => m_children;

    /// <summary>The local x/y translation; rect transforms derive it from their anchors.</summary>
    private protected virtual Vector2 ComputeLocalTranslation() => new(m_localPosition.X, m_localPosition.Y);

    private protected void MarkDirty()
    {
        if (m_worldDirty && m_layoutDirty)
        {
            HasChanged = true;
            return;
        }

        m_worldDirty = true;
        m_layoutDirty = true;
        HasChanged = true;
        foreach (var child in m_children)
        {
            child.MarkDirty();
        }
    }

    private void RecomputeWorld()
    {
        var translation = ComputeLocalTranslation();
        var local = Matrix3x2.CreateScale(m_localScale.X, m_localScale.Y)
            * Matrix3x2.CreateRotation(m_localRotation * (MathF.PI / 180f))
            * Matrix3x2.CreateTranslation(translation);
        if (m_parent is null)
        {
            m_world = local;
            m_worldZ = m_localPosition.Z;
        }
        else
        {
            m_world = local * m_parent.LocalToWorldMatrix;
            m_worldZ = m_localPosition.Z + m_parent.m_worldZ;
        }

        m_worldDirty = false;
    }

    private static Vector2 SafeNormalize(Vector2 v)
    {
        float length = v.Length();
        return length > 0f ? v / length : Vector2.Zero;
    }
}
