/*
 * Collects listeners first and connects them to the bus later: Add only stores an item, and
 * Subscribe and Unsubscribe then run over the stored items in the order they were added. Each item
 * keeps its listener with the two bus calls that fit it, so synchronous and asynchronous listeners
 * share one list. After Dispose, the Items property makes these calls throw.
 */
namespace Rivor.EventBus;

/// <summary>A group of bus listeners subscribed and unsubscribed together.</summary>
public sealed class SubscribtionHandler<V> : IDisposable where V : class, IDispatchableEvent
{
    private EventsDispatcher<V>? m_dispatcher;
    private List<ISubscribtionItem>? m_items = new();
    private bool m_disposed;

    public SubscribtionHandler(EventsDispatcher<V> dispatcher) => m_dispatcher = dispatcher;

    /// <summary>
    /// Items is evaluated before the new item is built, so a disposed handler throws before the
    /// cleared dispatcher is read.
    /// </summary>
    public void Add<T>(RivorEventListener<T> listener) where T : V =>
        Items.Add(new SubscribtionItem<RivorEventListener<T>>(m_dispatcher!, listener,
            static (bus, l) => bus.Subscribe(l), static (bus, l) => bus.Unsubscribe(l)));

    public void Add<T>(RivorEventListenerAsync<T> listener) where T : V =>
        Items.Add(new SubscribtionItem<RivorEventListenerAsync<T>>(m_dispatcher!, listener,
            static (bus, l) => bus.Subscribe(l), static (bus, l) => bus.Unsubscribe(l)));

    /// <summary>
    /// Keeps no record of earlier calls: calling it twice subscribes each listener twice.
    /// </summary>
    public void Subscribe()
    {
        foreach (var item in Items)
            item.Subscribe();
    }

    /// <summary>
    /// The items stay in the list, so the group can be subscribed again afterwards.
    /// </summary>
    public void Unsubscribe()
    {
        foreach (var item in Items)
            item.Unsubscribe();
    }

    /// <summary>Drops the items without unsubscribing them; unsubscribe first when the listeners are to stop.</summary>
    public void Dispose()
    {
        // A second call must stop here, because m_items is null by then.
        if (m_disposed)
            return;
        foreach (var item in m_items!)
            item.Dispose();
        m_items.Clear();
        m_items = null;
        m_dispatcher = null;
        m_disposed = true;
    }

    private List<ISubscribtionItem> Items
    {
        get
        {
            if (m_disposed)
                throw new ObjectDisposedException("SubscribtionHandler");
            return m_items!;
        }
    }

    private interface ISubscribtionItem : IDisposable
    {
        void Subscribe();

        void Unsubscribe();
    }

    /// <summary>One listener of the bundle, with the bus calls that subscribe and unsubscribe its kind of listener.</summary>
    private sealed class SubscribtionItem<TListener>(EventsDispatcher<V> dispatcher, TListener listener,
        Action<EventsDispatcher<V>, TListener> subscribe, Action<EventsDispatcher<V>, TListener> unsubscribe) : ISubscribtionItem
        where TListener : Delegate
    {
        /// <summary>
        /// Held in a field so that Dispose can let go of the bus.
        /// </summary>
        private EventsDispatcher<V>? m_dispatcher = dispatcher;
        private bool m_disposed;

        public TListener? Listener { get; private set; } = listener;

        public void Subscribe() => Apply(subscribe);

        public void Unsubscribe() => Apply(unsubscribe);

        public void Dispose()
        {
            m_dispatcher = null;
            Listener = null;
            m_disposed = true;
        }

        private void Apply(Action<EventsDispatcher<V>, TListener> change)
        {
            if (m_disposed)
                throw new ObjectDisposedException("SubscribtionItem");
            // An item added with a null listener is passed over here and never reaches the bus.
            if (Listener is { } current)
                change(m_dispatcher!, current);
        }
    }
}
