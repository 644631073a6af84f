using Rivor.EventBus;

namespace Rivor.Game;

/// <summary>One action that listens to the scene's left and right clicks while switched on.</summary>
internal sealed class ClickListeners
{
    private readonly EventsDispatcher<IGameEvent> m_events;
    private readonly RivorEventListener<LMBPressed> m_left;
    private readonly RivorEventListener<RMBPressed> m_right;
    private bool m_subscribed;

    public ClickListeners(EventsDispatcher<IGameEvent> events, Action onClick)
    {
        m_events = events;
        m_left = (_, _) => onClick();
        m_right = (_, _) => onClick();
    }

    /// <summary>Subscribes (true) or unsubscribes (false) both listeners; asking for the current state does nothing.</summary>
    public void Subscribe(bool state)
    {
        if (state == m_subscribed)
            return;
        m_subscribed = state;
        if (state)
        {
            m_events.Subscribe(m_left);
            m_events.Subscribe(m_right);
        }
        else
        {
            m_events.Unsubscribe(m_left);
            m_events.Unsubscribe(m_right);
        }
    }
}
