using System.Collections.Concurrent;
using System.Reflection;
using Rivor.Engine.Loop;

namespace Rivor.Engine.Scenes;

/// <summary>
/// A part of a scene object. Lifecycle: <see cref="Awake"/> when the object is first active, <see cref="OnEnable"/>
/// each time it becomes active and enabled, <see cref="Start"/> before its first <see cref="Update"/>, then
/// <see cref="Update"/> and <see cref="LateUpdate"/> every frame while active and enabled, <see cref="OnDisable"/>,
/// and <see cref="OnDestroy"/> when destroyed (only if it was awoken). <see cref="OnDestroyed"/> follows for every
/// destroyed component, awoken or not, so what a component holds is given back even if its object never woke.
/// </summary>
public abstract class Component : EngineObject
{
    private static readonly ConcurrentDictionary<Type, (bool Update, bool LateUpdate, bool ApplicationFocus)> s_overrides = new();

    private bool m_enabled = true;
    private GameObject? m_gameObject;

    internal bool m_awoken;
    internal bool m_enableApplied;
    internal bool m_started;
    internal bool m_startQueued;
    internal bool m_destroying;

    /// <summary>The object this component belongs to.</summary>
    public GameObject GameObject => m_gameObject ?? throw new InvalidOperationException("The component is not attached to an object.");

    public Transform Transform => GameObject.Transform;

    public override string Name
    {
        get => m_gameObject?.Name ?? string.Empty;
        set => GameObject.Name = value;
    }

    /// <summary>Whether the component takes part in the lifecycle while its object is active.</summary>
    public bool Enabled
    {
        get => m_enabled;
        set
        {
            if (m_enabled == value)
            {
                return;
            }

            m_enabled = value;
            if (m_gameObject != null && !IsDestroyed)
            {
                m_gameObject.World.Components.ApplyEnabledState(this);
            }
        }
    }

    /// <summary>Enabled, on an active object, and not destroyed.</summary>
    public bool IsActiveAndEnabled => m_enabled && !IsDestroyed && m_gameObject is not null && m_gameObject.ActiveInHierarchy;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInChildren<T>(includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInParent<T>(includeInactive);

    protected internal virtual void Awake() { }

    protected internal virtual void OnEnable() { }

    protected internal virtual void Start() { }

    protected internal virtual void Update() { }

    protected internal virtual void LateUpdate() { }

    protected internal virtual void OnDisable() { }

    protected internal virtual void OnDestroy() { }

    /// <summary>Called on active, enabled components when the application gains (true) or loses (false) the input focus.</summary>
    protected internal virtual void OnApplicationFocus(bool hasFocus) { }

    /// <summary>
    /// Called once when the component is destroyed, after <see cref="OnDestroy"/>, whether it woke or not (a
    /// component of an object that was never active gets only this). The place to release what it owns.
    /// </summary>
    protected internal virtual void OnDestroyed() { }

    internal bool OverridesUpdate => Overrides.Update;

    internal bool OverridesLateUpdate => Overrides.LateUpdate;

    internal bool OverridesApplicationFocus => Overrides.ApplicationFocus;

    private (bool Update, bool LateUpdate, bool ApplicationFocus) Overrides => s_overrides.GetOrAdd(GetType(), static type => (
        IsOverridden(type, nameof(Update)),
        IsOverridden(type, nameof(LateUpdate)),
        IsOverridden(type, nameof(OnApplicationFocus), typeof(bool))));

    /// <summary>Destroyed, or its destruction (or its object's) is running its callbacks.</summary>
    internal bool IsGoing => IsDestroyed || m_destroying || (m_gameObject is not null && m_gameObject.IsGoing);

    internal void Attach(GameObject gameObject) => m_gameObject = gameObject;

    internal void MarkDestroyed() => IsDestroyed = true;

    internal override FrameLoop OwningLoop => m_gameObject?.World ?? FrameLoop.Current;

    internal override void DestroyNow()
    {
        if (this is Transform)
        {
            throw new InvalidOperationException("A transform cannot be destroyed apart from its object; destroy the object.");
        }

        GameObject.World.Components.DestroyComponent(this);
    }

    private static bool IsOverridden(Type type, string method, params Type[] parameters)
    {
        var info = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, parameters);
        return info != null && info.DeclaringType != typeof(Component);
    }
}
