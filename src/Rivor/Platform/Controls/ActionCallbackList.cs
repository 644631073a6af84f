/*
 * Keeps a list of listeners in step with their event subscriptions on a fixed array of input
 * actions. Add records and subscribes, while Remove and Set drop the record and go through
 * Unsubscribe. No delegates are stored: the factory is asked for them each time.
 */
using Rivor.Engine.Input;

namespace Rivor;

/// <summary>
/// The callback objects registered with one map: each gets its operations subscribed to the started,
/// performed and cancelled phases of the map's actions, action by action, at most once.
/// </summary>
internal sealed class ActionCallbackList<T> where T : class
{
    private readonly List<T> m_instances = new();
    private readonly InputAction[] m_actions;
    /// <summary>
    /// Must give at least one handler per action, in the order of m_actions, because both arrays
    /// are read with one index.
    /// </summary>
    private readonly Func<T, Action<InputActionContext>[]> m_handlers;

    public ActionCallbackList(InputAction[] actions, Func<T, Action<InputActionContext>[]> handlers)
    {
        m_actions = actions;
        m_handlers = handlers;
    }

    public IReadOnlyList<T> Instances => m_instances;

    public void Add(T? instance)
    {
        if (instance is null || m_instances.Contains(instance))
            return;
        m_instances.Add(instance);
        var handlers = m_handlers(instance);
        for (int i = 0; i < m_actions.Length; i++)
        {
            m_actions[i].started += handlers[i];
            m_actions[i].performed += handlers[i];
            m_actions[i].canceled += handlers[i];
        }
    }

    public void Remove(T? instance)
    {
        if (instance is null || !m_instances.Remove(instance))
            return;
        Unsubscribe(instance);
    }

    public void Set(T? instance)
    {
        // Unsubscribing needs the list, so it comes before Clear; a null argument then leaves no
        // listener.
        foreach (var registered in m_instances)
            Unsubscribe(registered);
        m_instances.Clear();
        Add(instance);
    }

    private void Unsubscribe(T instance)
    {
        // These are fresh delegates; removal works only if they equal the subscribed ones, meaning
        // same target and method.
        var handlers = m_handlers(instance);
        for (int i = 0; i < m_actions.Length; i++)
        {
            m_actions[i].started -= handlers[i];
            m_actions[i].performed -= handlers[i];
            m_actions[i].canceled -= handlers[i];
        }
    }
}
