/*
 * Passes one value to each listener in the order they were added. The listener array is replaced
 * on each change, not edited, which lets a listener remove itself during Invoke without disturbing
 * the loop.
 */
namespace Rivor.Engine.UI;

/// <summary>A list of listeners called with a value (see <see cref="UIEvent"/>).</summary>
public class UIEvent<T>
{
    private Action<T>[] m_listeners = Array.Empty<Action<T>>();

    public int ListenerCount => m_listeners.Length;

    public void AddListener(Action<T> listener) => m_listeners = [.. m_listeners, listener];

    public void RemoveListener(Action<T> listener)
    {
        // Delegates compare by target and method, so an equal delegate built anew also matches.
        var index = Array.IndexOf(m_listeners, listener);
        if (index >= 0)
            m_listeners = [.. m_listeners[..index], .. m_listeners[(index + 1)..]];
    }

    public void RemoveAllListeners() => m_listeners = Array.Empty<Action<T>>();

    public void Invoke(T value)
    {
        foreach (var listener in m_listeners)
        {
            try
            {
                listener(value);
            }
            catch (Exception e)
            {
                Platform.Log.Exception(e);
            }
        }
    }
}
