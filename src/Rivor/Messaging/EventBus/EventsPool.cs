namespace Rivor.EventBus;

/// <summary>
/// Owns the event instances of one bus: a stack of free instances per exact type and the set of instances in use.
/// It has no capacity limit and destroys nothing.
/// </summary>
public sealed class EventsPool<V> where V : class, IDispatchableEvent
{
    private readonly Dictionary<Type, Stack<V>> _ready = new();
    private readonly HashSet<V> _busy = new(ReferenceEqualityComparer.Instance);

    public EventsPool()
    {
    }

    public EventsPool(IEnumerable<EventInfo> prewarm)
    {
        foreach (var info in prewarm)
        {
            var stack = GetStack(info.type);
            for (int i = 0; i < info.prewarmCount; i++)
                stack.Push(Create(info.type));
        }
    }

    public V Get(Type type)
    {
        lock (_ready)
        {
            var stack = GetStack(type);
            var instance = stack.Count > 0 ? stack.Pop() : Create(type);
            _busy.Add(instance);
            return instance;
        }
    }

    public T Get<T>() where T : V => (T)Get(typeof(T));

    /// <summary>Returns an instance in use to the stack of its own type; anything else is ignored.</summary>
    public void Free(V element)
    {
        lock (_ready)
        {
            if (_busy.Remove(element))
                GetStack(element.GetType()).Push(element);
        }
    }

    public void Free<T>(T element) where T : V
    {
        lock (_ready)
        {
            if (_busy.Remove(element))
                GetStack(typeof(T)).Push(element);
        }
    }

    internal int FreeCount(Type type)
    {
        lock (_ready)
            return _ready.TryGetValue(type, out var stack) ? stack.Count : 0;
    }

    private Stack<V> GetStack(Type type)
    {
        if (!_ready.TryGetValue(type, out var stack))
        {
            stack = new Stack<V>();
            _ready.Add(type, stack);
        }
        return stack;
    }

    private static V Create(Type type)
    {
        if (!typeof(V).IsAssignableFrom(type))
            throw new InvalidCastException($"Type '{type.FullName}' is not an event of '{typeof(V).FullName}'");
        return (V)Activator.CreateInstance(type)!;
    }
}
