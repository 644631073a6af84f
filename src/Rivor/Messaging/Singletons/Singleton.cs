namespace Rivor;

/// <summary>A plain object that exists once per process, made on first use with its non-public constructor.</summary>
public abstract class Singleton<T> where T : Singleton<T>
{
    private static readonly object _lock = new();
    private static T? _instance;

    protected Singleton()
    {
    }

    public static T Instance
    {
        get
        {
            lock (_lock)
            {
                if (_instance is null)
                    SpawnInstance();
                return _instance!;
            }
        }
    }

    public static void SpawnInstance()
    {
        lock (_lock)
        {
            if (_instance is not null)
                return;
            _instance = (T)Activator.CreateInstance(typeof(T), nonPublic: true)!;
            _instance.OnSpawn();
        }
    }

    protected virtual void OnSpawn() { }
}
