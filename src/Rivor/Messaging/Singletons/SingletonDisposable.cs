namespace Rivor;

/// <summary>A plain object that exists once until <see cref="DisposeInstance"/>, after which it can be made again.</summary>
public abstract class SingletonDisposable<T> where T : SingletonDisposable<T>
{
    private static readonly object _lock = new();
    private static T? _instance;

    protected SingletonDisposable()
    {
    }

    public static bool InstanceExists => _instance is not null;

    public static T Instance
    {
        get
        {
            if (Volatile.Read(ref _instance) is null)
                SpawnInstance();
            return Volatile.Read(ref _instance)!;
        }
    }

    public static void SpawnInstance()
    {
        lock (_lock)
        {
            if (_instance is not null)
                return;
            var instance = (T)Activator.CreateInstance(typeof(T), nonPublic: true)!;
            Volatile.Write(ref _instance, instance);
            instance.OnSpawn();
        }
    }

    /// <summary>Calls <see cref="OnDispose"/> and forgets the instance; a failing <see cref="OnDispose"/> keeps it.</summary>
    public static void DisposeInstance()
    {
        lock (_lock)
        {
            if (_instance is null)
                return;
            _instance.OnDispose();
            Volatile.Write(ref _instance, null);
        }
    }

    protected virtual void OnSpawn() { }

    protected virtual void OnDispose() { }
}
