namespace Rivor.Engine.Scenes;

public partial class Transform
{
    /// <summary>
    /// Moves this transform under <paramref name="parent"/> (or to the root of its scene when null), as the last
    /// child. With <paramref name="worldPositionStays"/> the world position, rotation and scale are kept.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(parent, m_parent))
        {
            return;
        }

        if (parent is not null)
        {
            if (parent.GameObject.IsGoing)
            {
                throw new ArgumentException("The parent has been destroyed.", nameof(parent));
            }

            if (parent.IsChildOf(this))
            {
                throw new InvalidOperationException($"'{GameObject.Name}' cannot become a child of its own descendant '{parent.GameObject.Name}'.");
            }
        }

        var position = Position;
        float rotation = Rotation;
        var scale = LossyScale;
        var scene = Root.GameObject.m_scene;

        Detach();
        if (parent is null)
        {
            (scene ?? GameObject.World.Scenes.ActiveScene).AddRoot(GameObject, -1);
        }
        else
        {
            AttachToParent(parent, -1);
        }

        if (worldPositionStays)
        {
            var parentScale = parent?.LossyScale ?? System.Numerics.Vector3.One;
            m_localScale = new System.Numerics.Vector3(
                Divide(scale.X, parentScale.X), Divide(scale.Y, parentScale.Y), Divide(scale.Z, parentScale.Z));
            Rotation = rotation;
            Position = position;
        }

        MarkDirty();
        bool parentActive = parent is null || parent.GameObject.ActiveInHierarchy;
        GameObject.World.Components.UpdateActiveInHierarchy(GameObject, parentActive);
    }

    /// <summary>Index among the parent's children, or among the scene's roots for a root.</summary>
    public int GetSiblingIndex()
    {
        if (m_parent is not null)
        {
            return m_parent.m_children.IndexOf(this);
        }

        return GameObject.m_scene?.IndexOfRoot(GameObject) ?? 0;
    }

    /// <summary>Moves this transform to the index among its siblings (clamped to the valid range).</summary>
    public void SetSiblingIndex(int index)
    {
        if (m_parent is not null)
        {
            var siblings = m_parent.m_children;
            siblings.Remove(this);
            siblings.Insert(Math.Clamp(index, 0, siblings.Count), this);
        }
        else
        {
            GameObject.m_scene?.MoveRoot(GameObject, index);
        }

        HasChanged = true;
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void DetachChildren()
    {
        foreach (var child in m_children.ToArray())
        {
            child.SetParent(null);
        }
    }

    internal void AttachToParent(Transform parent, int index)
    {
        m_parent = parent;
        if (index < 0 || index > parent.m_children.Count)
        {
            parent.m_children.Add(this);
        }
        else
        {
            parent.m_children.Insert(index, this);
        }

        GameObject.m_scene = null;
        MarkDirty();
    }

    /// <summary>Takes the place of another transform of the same object (a rect transform replacing a plain one).</summary>
    internal void TakeOver(Transform old)
    {
        m_localPosition = old.m_localPosition;
        m_localRotation = old.m_localRotation;
        m_localScale = old.m_localScale;
        m_parent = old.m_parent;
        if (m_parent is not null)
        {
            int index = m_parent.m_children.IndexOf(old);
            m_parent.m_children[index] = this;
        }

        m_children.AddRange(old.m_children);
        foreach (var child in m_children)
        {
            child.m_parent = this;
        }

        old.m_children.Clear();
        old.m_parent = null;
        old.MarkDestroyed();
        MarkDirty();
        LocalPosition = old.m_localPosition;
    }

    /// <summary>Removes this transform from its parent or from its scene's roots.</summary>
    internal void Detach()
    {
        if (m_parent is not null)
        {
            m_parent.m_children.Remove(this);
            m_parent = null;
        }
        else
        {
            GameObject.m_scene?.RemoveRoot(GameObject);
            GameObject.m_scene = null;
        }
    }

    private static float Divide(float value, float by) => by == 0f ? value : value / by;
}
