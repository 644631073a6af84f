using Rivor.Engine.Loop;

namespace Rivor.Engine.Scenes;

/// <summary>
/// A scene object: a name, an active flag, a layer, a transform that places it in the hierarchy, and components.
/// A new object is a root of the active scene, or a child of <c>parent</c> when one is given.
/// </summary>
public sealed class GameObject : EngineObject
{
    internal readonly List<Component> m_components = new();
    private bool m_activeSelf = true;
    internal bool m_activeInHierarchy;
    internal bool m_destroying;
    internal Scene? m_scene;
    private int m_layer;

    public GameObject(string name = "GameObject", Transform? parent = null)
    {
        Name = name;
        World = FrameLoop.Current;
        var transform = new Transform();
        transform.Attach(this);
        m_components.Add(transform);
        Transform = transform;
        if (parent is not null)
        {
            if (parent.GameObject.IsGoing)
            {
                throw new ArgumentException("The parent has been destroyed.", nameof(parent));
            }

            transform.AttachToParent(parent, -1);
            m_activeInHierarchy = parent.GameObject.ActiveInHierarchy;
        }
        else
        {
            World.Scenes.ActiveScene.AddRoot(this, -1);
            m_activeInHierarchy = true;
        }
    }

    /// <summary>The loop this object lives in.</summary>
    internal FrameLoop World { get; }

    public Transform Transform { get; internal set; }

    /// <summary>The transform as a rect transform, when the object has one.</summary>
    public RectTransform? RectTransform => Transform as RectTransform;

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => m_activeSelf;

    /// <summary>Active itself and all its parents.</summary>
    public bool ActiveInHierarchy => m_activeInHierarchy && !IsDestroyed;

    /// <summary>A number from 0 to 31 that cameras use to pick what they draw.</summary>
    public int Layer
    {
        get => m_layer;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(value, 31);
            m_layer = value;
        }
    }

    /// <summary>A free tag text.</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>The scene the object's root belongs to.</summary>
    public Scene Scene => Transform.Root.GameObject.m_scene ?? throw new InvalidOperationException("The object belongs to no scene.");

    /// <summary>The components in the order they were added; the transform is first.</summary>
    public IReadOnlyList<Component> Components => m_components;

    /// <summary>The first active object with this name in the loaded scenes, in hierarchy order.</summary>
    public static GameObject? Find(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        foreach (var transform in FrameLoop.Current.Scenes.FindAll<Transform>(includeInactive: false))
        {
            if (transform.GameObject.Name == name)
            {
                return transform.GameObject;
            }
        }

        return null;
    }

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (m_activeSelf == value || IsDestroyed)
        {
            return;
        }

        m_activeSelf = value;
        var parent = Transform.Parent;
        bool parentActive = parent is null || parent.GameObject.ActiveInHierarchy;
        World.Components.UpdateActiveInHierarchy(this, parentActive);
    }

    /// <summary>Adds a new component. A rect transform replaces the plain transform.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        if (IsGoing)
        {
            throw new InvalidOperationException($"Cannot add a component to the destroyed object '{Name}'.");
        }

        if (typeof(Transform).IsAssignableFrom(typeof(T)))
        {
            return (T)(Component)AddTransform<T>();
        }

        var component = new T();
        component.Attach(this);
        m_components.Add(component);
        World.Components.OnAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var component in m_components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>The existing component of type T, or a new one.</summary>
    public T GetOrAddComponent<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    public List<T> GetComponents<T>() where T : class
    {
        var result = new List<T>();
        CollectOwn(result);
        return result;
    }

    /// <summary>The first component of type T on this object or a descendant, depth first in sibling order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var child in Transform.m_children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every component of type T on this object and its descendants, depth first in sibling order.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        CollectInChildren(result, includeInactive);
        return result;
    }

    /// <summary>The first component of type T on this object or an ancestor, nearest first.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (!includeInactive && !t.GameObject.ActiveInHierarchy)
            {
                continue;
            }

            var found = t.GameObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    internal void CollectInChildren<T>(List<T> result, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        CollectOwn(result);
        foreach (var child in Transform.m_children)
        {
            child.GameObject.CollectInChildren(result, includeInactive);
        }
    }

    /// <summary>Destroyed, or its destruction is running its callbacks.</summary>
    internal bool IsGoing => IsDestroyed || m_destroying;

    internal void MarkDestroyed() => IsDestroyed = true;

    internal override void DestroyNow() => World.Components.DestroyObject(this);

    internal override FrameLoop OwningLoop => World;

    private void CollectOwn<T>(List<T> result) where T : class
    {
        foreach (var component in m_components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                result.Add(match);
            }
        }
    }

    private Transform AddTransform<T>() where T : Component, new()
    {
        if (Transform is T)
        {
            return Transform;
        }

        if (typeof(T) != typeof(RectTransform) || Transform is RectTransform)
        {
            throw new InvalidOperationException($"The object '{Name}' already has a transform.");
        }

        var rect = new RectTransform();
        rect.Attach(this);
        rect.TakeOver(Transform);
        m_components[0] = rect;
        Transform = rect;
        return rect;
    }
}
