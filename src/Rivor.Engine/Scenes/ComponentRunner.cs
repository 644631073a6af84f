using Rivor.Engine.Loop;
using Rivor.Engine.Platform;

namespace Rivor.Engine.Scenes;

/// <summary>
/// Drives the lifecycle of the components of one loop. A failing callback is logged with its component and
/// never stops the others.
/// </summary>
internal sealed class ComponentRunner
{
    private readonly FrameLoop m_loop;
    private readonly List<Component> m_updaters = new();
    private readonly List<Component> m_lateUpdaters = new();
    private readonly List<Component> m_focusListeners = new();
    private List<Component> m_pendingStart = new();
    private List<Component> m_startBatch = new();
    private readonly List<EngineObject> m_destroyQueue = new();
    private readonly List<EngineObject> m_destroyBatch = new();
    private bool m_needsCompaction;

    // Objects are meant to change on the loop, but a continuation that resumed on a worker may still add, enable or
    // destroy something while a frame runs. The lists it then writes to are taken under this lock, so a list is never
    // changed while the loop swaps or copies it (a torn add left empty slots that the next start met as null).
    private readonly object m_listsLock = new();

    public ComponentRunner(FrameLoop loop) => m_loop = loop;

    private enum Callback
    {
        Awake,
        OnEnable,
        Start,
        Update,
        LateUpdate,
        OnDisable,
        OnDestroy,
        OnDestroyed,
        ApplicationFocus,
        ApplicationUnfocus,
    }

    public int UpdaterCount => m_updaters.Count;

    public void OnAdded(Component component)
    {
        lock (m_listsLock)
        {
            if (component.OverridesUpdate)
            {
                m_updaters.Add(component);
            }

            if (component.OverridesLateUpdate)
            {
                m_lateUpdaters.Add(component);
            }

            if (component.OverridesApplicationFocus)
            {
                m_focusListeners.Add(component);
            }
        }

        if (component.GameObject.ActiveInHierarchy)
        {
            component.m_awoken = true;
            Call(component, Callback.Awake);
            ApplyEnabledState(component);
        }
    }

    /// <summary>Calls OnEnable or OnDisable when the component's effective state changed.</summary>
    public void ApplyEnabledState(Component component)
    {
        bool shouldRun = component.m_awoken && component.Enabled && !component.IsGoing
            && component.GameObject.ActiveInHierarchy;
        if (shouldRun == component.m_enableApplied)
        {
            return;
        }

        component.m_enableApplied = shouldRun;
        if (shouldRun)
        {
            Call(component, Callback.OnEnable);
            lock (m_listsLock)
            {
                if (!component.m_started && !component.m_startQueued)
                {
                    component.m_startQueued = true;
                    m_pendingStart.Add(component);
                }
            }
        }
        else
        {
            Call(component, Callback.OnDisable);
        }
    }

    public void UpdateActiveInHierarchy(GameObject go, bool parentActive)
    {
        // An object being destroyed stays inactive, whatever its callbacks do to its flag.
        bool active = parentActive && go.ActiveSelf && !go.IsDestroyed && !go.m_destroying;
        if (active == go.m_activeInHierarchy)
        {
            return;
        }

        go.m_activeInHierarchy = active;
        foreach (var component in go.m_components.ToArray())
        {
            if (component is Transform || component.IsDestroyed)
            {
                continue;
            }

            if (go.m_activeInHierarchy && !component.m_awoken)
            {
                component.m_awoken = true;
                Call(component, Callback.Awake);
            }

            ApplyEnabledState(component);
        }

        foreach (var child in go.Transform.m_children.ToArray())
        {
            // A callback above may have moved the child elsewhere; its new parent has set its state then.
            if (ReferenceEquals(child.Parent, go.Transform))
            {
                UpdateActiveInHierarchy(child.GameObject, go.m_activeInHierarchy);
            }
        }
    }

    /// <summary>Starts the components that became active and enabled before this update phase.</summary>
    public void StartPending()
    {
        lock (m_listsLock)
        {
            if (m_pendingStart.Count == 0)
            {
                return;
            }

            (m_startBatch, m_pendingStart) = (m_pendingStart, m_startBatch);
        }

        foreach (var component in m_startBatch)
        {
            component.m_startQueued = false;
            if (component.m_started || !component.IsActiveAndEnabled)
            {
                continue;
            }

            component.m_started = true;
            Call(component, Callback.Start);
        }

        m_startBatch.Clear();
    }

    public void RunUpdate() => RunEach(m_updaters, Callback.Update);

    public void RunLateUpdate() => RunEach(m_lateUpdaters, Callback.LateUpdate);

    public void RunApplicationFocus(bool hasFocus) =>
        RunEach(m_focusListeners, hasFocus ? Callback.ApplicationFocus : Callback.ApplicationUnfocus);

    public void QueueDestroy(EngineObject obj)
    {
        lock (m_listsLock)
        {
            m_destroyQueue.Add(obj);
        }
    }

    /// <summary>Destroys what <see cref="EngineObject.Destroy"/> queued, including what those destructions queue.</summary>
    public void FlushDestroyed()
    {
        while (TakeDestroyQueue())
        {
            foreach (var obj in m_destroyBatch)
            {
                try
                {
                    if (!obj.IsDestroyed)
                    {
                        obj.DestroyNow();
                    }
                }
                catch (Exception e)
                {
                    Log.Exception(e, obj);
                }
            }

            m_destroyBatch.Clear();
        }

        if (m_needsCompaction)
        {
            lock (m_listsLock)
            {
                m_updaters.RemoveAll(static c => c.IsDestroyed);
                m_lateUpdaters.RemoveAll(static c => c.IsDestroyed);
                m_focusListeners.RemoveAll(static c => c.IsDestroyed);
                m_needsCompaction = false;
            }
        }
    }

    private bool TakeDestroyQueue()
    {
        lock (m_listsLock)
        {
            if (m_destroyQueue.Count == 0)
            {
                return false;
            }

            m_destroyBatch.AddRange(m_destroyQueue);
            m_destroyQueue.Clear();
            return true;
        }
    }

    public void DestroyComponent(Component component)
    {
        // A component of an object being destroyed ends with the object; one already ending ends once.
        if (component.IsGoing)
        {
            return;
        }

        component.m_destroying = true;
        if (component.m_enableApplied)
        {
            component.m_enableApplied = false;
            Call(component, Callback.OnDisable);
        }

        End(component);
        component.GameObject.m_components.Remove(component);
        component.MarkDestroyed();
        m_needsCompaction = true;
    }

    /// <summary>
    /// Destroys an object and its descendants: OnDisable for all, then OnDestroy and OnDestroyed for all. While
    /// that runs the objects take no new components or children, and one moved out of the subtree by a callback
    /// is still destroyed, so nothing is left half alive.
    /// </summary>
    public void DestroyObject(GameObject root)
    {
        if (root.IsDestroyed || root.m_destroying)
        {
            return;
        }

        var subtree = new List<GameObject>();
        Collect(root, subtree);

        foreach (var go in subtree)
        {
            foreach (var component in go.m_components.ToArray())
            {
                if (component.m_enableApplied)
                {
                    component.m_enableApplied = false;
                    Call(component, Callback.OnDisable);
                }
            }
        }

        foreach (var go in subtree)
        {
            foreach (var component in go.m_components.ToArray())
            {
                if (component is not Transform)
                {
                    End(component);
                }
            }
        }

        foreach (var go in subtree)
        {
            var parent = go.Transform.Parent;
            if (ReferenceEquals(go, root) || parent is null || !parent.GameObject.m_destroying)
            {
                go.Transform.Detach();
            }

            foreach (var component in go.m_components)
            {
                component.MarkDestroyed();
            }

            go.m_activeInHierarchy = false;
            go.MarkDestroyed();
        }

        m_needsCompaction = true;
    }

    /// <summary>Runs the last callbacks of a component: OnDestroy when it woke, OnDestroyed always.</summary>
    private static void End(Component component)
    {
        if (component.m_awoken)
        {
            Call(component, Callback.OnDestroy);
        }

        Call(component, Callback.OnDestroyed);
    }

    private static void Collect(GameObject go, List<GameObject> into)
    {
        go.m_destroying = true;
        into.Add(go);
        foreach (var child in go.Transform.m_children)
        {
            Collect(child.GameObject, into);
        }
    }

    private static void RunEach(List<Component> components, Callback callback)
    {
        // Components added meanwhile are not started yet, so counting only the ones present at the start is enough.
        int count = components.Count;
        for (int i = 0; i < count; i++)
        {
            var component = components[i];
            if (component.m_started && component.IsActiveAndEnabled)
            {
                Call(component, callback);
            }
        }
    }

    private static void Call(Component component, Callback callback)
    {
        try
        {
            switch (callback)
            {
                case Callback.Awake: component.Awake(); break;
                case Callback.OnEnable: component.OnEnable(); break;
                case Callback.Start: component.Start(); break;
                case Callback.Update: component.Update(); break;
                case Callback.LateUpdate: component.LateUpdate(); break;
                case Callback.OnDisable: component.OnDisable(); break;
                case Callback.OnDestroy: component.OnDestroy(); break;
                case Callback.OnDestroyed: component.OnDestroyed(); break;
                case Callback.ApplicationFocus: component.OnApplicationFocus(true); break;
                case Callback.ApplicationUnfocus: component.OnApplicationFocus(false); break;
            }
        }
        catch (Exception e)
        {
            Log.Exception(e, component);
        }
    }
}
