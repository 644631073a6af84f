/*
 * Awake registers the first live component under a lock kept per T, and Instance only reads it,
 * without searching or creating. Once the registered component is destroyed, the flag stays set
 * and Instance answers null from then on.
 */
using Rivor.Engine.Scenes;

namespace Rivor;

/// <summary>A component that makes itself the one instance when created (the first one wins) and survives scene loads.</summary>
public class SpawnedComponentSingleton<T> : Component where T : Component
{
    private static readonly object _lock = new();
    private static T? _instance;
    private static bool applicationIsQuitting;

    public static T? Instance
    {
        get
        {
            if (applicationIsQuitting)
                return null;
            lock (_lock)
                return _instance.OrNull();
        }
    }

    protected override void Awake()
    {
        lock (_lock)
        {
            // A later copy stops here, keeping its name and its scene's lifetime.
            if (_instance.IsAlive() || GetComponent<T>() is not { } component)
                return;
            _instance = component;
            GameObject.Name = SingletonObjects.NamePrefix + typeof(T).FullName;
            DontDestroyOnLoad(GameObject);
        }
    }

    protected override void OnDestroy()
    {
        lock (_lock)
        {
            // The end of an unregistered copy must not clear the instance or set the flag.
            if (!ReferenceEquals(_instance, this))
                return;
            _instance = null;
            applicationIsQuitting = true;
        }
    }
}
