/*
 * Ties event types to their listeners and event instances to a pool. Subscribing and unsubscribing
 * go through GetMeta, which finds or creates the EventMeta of exactly T under the lock on _meta,
 * while HasSubscribers only looks one up. Instances come from Get and go back through Free, which
 * refuses one still listed in _activeEvents. With prewarm, the constructor first scans the loaded
 * assemblies so that the pool starts out filled.
 */
namespace Rivor.EventBus;

/// <summary>
/// The typed event bus of one scene: event instances come from a pool owned by the bus, are filled by the raiser,
/// dispatched to the listeners of their exact type, awaited and returned to the pool.
/// </summary>
public sealed partial class EventsDispatcher<V> where V : class, IDispatchableEvent
{
    internal const string FreeActiveMessage = "Attempt to free currently active event!";

    private readonly EventsPool<V> _pool;
    private readonly Dictionary<Type, EventMeta> _meta = new();
    private readonly List<IDispatchableEvent> _activeEvents = new();

    /// <summary>
    /// Prewarming creates the instances inside this call, so an event constructor that throws makes
    /// the creation of the bus fail too.
    /// </summary>
    public EventsDispatcher(bool prewarm = false)
    {
        _pool = prewarm ? new EventsPool<V>(CollectPrewarmInfo()) : new EventsPool<V>();
    }

    public T Get<T>() where T : V, new() => _pool.Get<T>();

    public V Get(Type type) => _pool.Get(type);

    public void Free(V evnt)
    {
        // Checked before the reset, so a refused event keeps its data.
        if (IsActive(evnt))
            throw new InvalidOperationException(FreeActiveMessage);
        // The reset comes before the push, so the old data is gone by the time another Get can pop
        // the instance.
        if (evnt is IResettableEvent resettable)
            resettable.Reset();
        _pool.Free(evnt);
    }

    public void Free(V[] evnt)
    {
        // An active event ends the loop with an exception: those before it are already freed,
        // those after it are left as they were.
        foreach (var e in evnt)
            Free(e);
    }

    /// <summary>
    /// A listener subscribed twice is called twice, and one Unsubscribe takes away only one of the
    /// two.
    /// </summary>
    public void Subscribe<T>(RivorEventListener<T> listener) where T : V => GetMeta<T>().TypedHandler.Listener += listener;

    public void Subscribe<T>(RivorEventListenerAsync<T> listener) where T : V => GetMeta<T>().TypedHandler.ListenerAsync += listener;

    public void Unsubscribe<T>(RivorEventListener<T> listener) where T : V => GetMeta<T>().TypedHandler.Listener -= listener;

    public void Unsubscribe<T>(RivorEventListenerAsync<T> listener) where T : V => GetMeta<T>().TypedHandler.ListenerAsync -= listener;

    public void SubscribePreInvoke<T>(RivorEventListener<T> listener) where T : V => GetMeta<T>().TypedPreInvoke.Listener += listener;

    public void UnsubscribePreInvoke<T>(RivorEventListener<T> listener) where T : V => GetMeta<T>().TypedPreInvoke.Listener -= listener;

    public void SubscribeCompletion<T>(RivorEventListener listener) where T : V => GetMeta<T>().Completion += listener;

    public void UnsubscribeCompletion<T>(RivorEventListener action) where T : V => GetMeta<T>().Completion -= action;

    /// <summary>Listeners that receive, at the start of each dispatch of T, a task that ends as the dispatch ends.</summary>
    public void SubscribeTaskAwaiter<T>(RivorEventListener<Task> listener) where T : V => GetMeta<T>().TaskAwaiter += listener;

    public void UnsubscribeTaskAwaiter<T>(RivorEventListener<Task> listener) where T : V => GetMeta<T>().TaskAwaiter -= listener;

    public bool HasSubscribers<T>() where T : V => HasSubscribers(typeof(T));

    /// <summary>
    /// Looks at the main listeners alone: a type with just pre-invoke, completion or task awaiter
    /// listeners answers false.
    /// </summary>
    public bool HasSubscribers(Type type) => TryGetMeta(type, out var meta) && meta.HandlerHasSubscribers;

    internal int FreeCount(Type type) => _pool.FreeCount(type);

    private EventMeta<T> GetMeta<T>() where T : V
    {
        // Lookup and add share one lock, so two threads that subscribe to a new type at once end
        // up with the same entry.
        lock (_meta)
        {
            if (_meta.TryGetValue(typeof(T), out var meta))
                return (EventMeta<T>)meta;
            var created = new EventMeta<T>();
            _meta.Add(typeof(T), created);
            return created;
        }
    }

    private bool TryGetMeta(Type type, out EventMeta meta)
    {
        lock (_meta)
            return _meta.TryGetValue(type, out meta!);
    }

    private bool IsActive(IDispatchableEvent evnt)
    {
        foreach (var active in _activeEvents)
        {
            if (ReferenceEquals(active, evnt))
                return true;
        }
        return false;
    }

    /// <summary>
    /// Removes at most one entry, the latest, so an event listed twice still counts as active after
    /// one call.
    /// </summary>
    private void RemoveActive(IDispatchableEvent evnt)
    {
        for (int i = _activeEvents.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(_activeEvents[i], evnt))
            {
                _activeEvents.RemoveAt(i);
                return;
            }
        }
    }

    private static IEnumerable<EventInfo> CollectPrewarmInfo()
    {
        var infos = new HashSet<EventInfo>();
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            Type[] types;
            try
            {
                types = assembly.GetTypes();
            }
            catch (System.Reflection.ReflectionTypeLoadException ex)
            {
                // The array holds null for each type that failed to load; the others in the
                // assembly are still used.
                types = ex.Types.Where(t => t is not null).ToArray()!;
            }
            foreach (var type in types)
            {
                // Abstract and open generic classes are dropped because the pool could not create
                // them through Activator.
                if (!type.IsClass || type.IsAbstract || type.ContainsGenericParameters || !typeof(V).IsAssignableFrom(type))
                    continue;
                var attribute = (PrewarmAttribute?)Attribute.GetCustomAttribute(type, typeof(PrewarmAttribute), false);
                // A class without its own attribute gets 1; an attribute of 5 gives 5, and one of
                // 0 gives 1 because PrewarmAttribute raises it.
                infos.Add(new EventInfo(type, attribute?.count ?? 1));
            }
        }
        return infos;
    }
}
