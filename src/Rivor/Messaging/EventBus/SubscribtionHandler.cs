namespace Rivor.EventBus;

/// <summary>A group of bus listeners subscribed and unsubscribed together.</summary>
public sealed class SubscribtionHandler<V> : IDisposable where V : class, IDispatchableEvent
{
    private EventsDispatcher<V>? m_dispatcher;
    private List<ISubscribtionItem>? m_items = new();
    private bool m_disposed;

    public SubscribtionHandler(EventsDispatcher<V> dispatcher) => m_dispatcher = dispatcher;

    public void Add<T>(RivorEventListener<T> listener) where T : V =>
        Items.Add(new SubscribtionItem<T>(m_dispatcher!, listener));

    public void Add<T>(RivorEventListenerAsync<T> listener) where T : V =>
        Items.Add(new SubscribtionItemAsync<T>(m_dispatcher!, listener));

    public void Subscribe()
    {
        foreach (var item in Items)
            item.Subscribe();
    }

    public void Unsubscribe()
    {
        foreach (var item in Items)
            item.Unsubscribe();
    }

    /// <summary>Drops the items without unsubscribing them; unsubscribe first when the listeners are to stop.</summary>
    public void Dispose()
    {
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

    private abstract class SubscribtionItemBase<TListener>(EventsDispatcher<V> dispatcher, TListener listener) : ISubscribtionItem
        where TListener : Delegate
    {
        private EventsDispatcher<V>? m_dispatcher = dispatcher;
        private bool m_disposed;

        public TListener? Listener { get; private set; } = listener;

        public void Subscribe() => Apply(subscribe: true);

        public void Unsubscribe() => Apply(subscribe: false);

        public void Dispose()
        {
            m_dispatcher = null;
            Listener = null;
            m_disposed = true;
        }

        protected abstract void Apply(EventsDispatcher<V> dispatcher, TListener listener, bool subscribe);

        private void Apply(bool subscribe)
        {
            if (m_disposed)
                throw new ObjectDisposedException("SubscribtionItem");
            if (Listener is { } listener)
                Apply(m_dispatcher!, listener, subscribe);
        }
    }

    private sealed class SubscribtionItem<T>(EventsDispatcher<V> dispatcher, RivorEventListener<T> listener)
        : SubscribtionItemBase<RivorEventListener<T>>(dispatcher, listener) where T : V
    {
        protected override void Apply(EventsDispatcher<V> dispatcher, RivorEventListener<T> listener, bool subscribe)
        {
            if (subscribe)
                dispatcher.Subscribe(listener);
            else
                dispatcher.Unsubscribe(listener);
        }
    }

    private sealed class SubscribtionItemAsync<T>(EventsDispatcher<V> dispatcher, RivorEventListenerAsync<T> listener)
        : SubscribtionItemBase<RivorEventListenerAsync<T>>(dispatcher, listener) where T : V
    {
        protected override void Apply(EventsDispatcher<V> dispatcher, RivorEventListenerAsync<T> listener, bool subscribe)
        {
            if (subscribe)
                dispatcher.Subscribe(listener);
            else
                dispatcher.Unsubscribe(listener);
        }
    }
}
