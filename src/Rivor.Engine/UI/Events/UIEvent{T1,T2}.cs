/*
 * Calls its listeners in the order they were added, passing both values. Adding and removing build
 * a new array instead of changing the old one, so an Invoke already running finishes on the array
 * it started with.
 */
namespace Rivor.Engine.UI;

/// <summary>A list of listeners called with two values (see <see cref="UIEvent"/>).</summary>
public class UIEvent<T1, T2>
{
    private Action<T1, T2>[] m_listeners = Array.Empty<Action<T1, T2>>();

    public int ListenerCount => m_listeners.Length;

    public void AddListener(Action<T1, T2> listener) => m_listeners = [.. m_listeners, listener];

    public void RemoveListener(Action<T1, T2> listener)
    {
        // Removes the first match: a listener added twice stays once, and an unknown one changes
        // nothing.
        var index = Array.IndexOf(m_listeners, listener);
        if (index >= 0)
            m_listeners = [.. m_listeners[..index], .. m_listeners[(index + 1)..]];
    }

    public void RemoveAllListeners() => m_listeners = Array.Empty<Action<T1, T2>>();

    public void Invoke(T1 first, T2 second)
    {
        foreach (var listener in m_listeners)
        {
            try
            {
                listener(first, second);
            }
            catch (Exception e)
            {
                Platform.Log.Exception(e);
            }
        }
    }
}
