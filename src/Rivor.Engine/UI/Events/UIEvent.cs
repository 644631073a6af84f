namespace Rivor.Engine.UI;

/// <summary>
/// A list of listeners a control calls (a click, a value change). Listeners added or removed while it is raised take
/// effect from the next call; a listener that throws is logged and the others still run.
/// </summary>
public class UIEvent
{
    private Action[] m_listeners = Array.Empty<Action>();

    public int ListenerCount => m_listeners.Length;

    public void AddListener(Action listener) => m_listeners = [.. m_listeners, listener];

    public void RemoveListener(Action listener)
    {
        var index = Array.IndexOf(m_listeners, listener);
        if (index >= 0)
            m_listeners = [.. m_listeners[..index], .. m_listeners[(index + 1)..]];
    }

    public void RemoveAllListeners() => m_listeners = Array.Empty<Action>();

    public void Invoke()
    {
        foreach (var listener in m_listeners)
        {
            try
            {
                listener();
            }
            catch (Exception e)
            {
                Platform.Log.Exception(e);
            }
        }
    }
}
