namespace Rivor;

/// <summary>Holds exactly one props object per props class, created on the first request.</summary>
public sealed class PropsDispatcher<P> where P : DispatchableProp
{
    private readonly Dictionary<Type, DispatchableProp> _props = new();

    public T Get<T>() where T : P, new()
    {
        lock (_props)
        {
            if (!_props.TryGetValue(typeof(T), out var prop))
            {
                prop = new T();
                _props.Add(typeof(T), prop);
            }
            return (T)prop;
        }
    }
}
