using Rivor.Engine.Scenes;

namespace Rivor;

/// <summary>A component that exists once per scene: it registers itself when created and lives with its object.</summary>
public class SceneComponentSingleton<T> : Component where T : Component
{
    private static T? _instance;

    /// <summary>The registered instance, else the first one a scene search finds; never makes one.</summary>
    public static T? Instance
    {
        get
        {
            if (!_instance.IsAlive())
                _instance = FindObjectOfType<T>();
            return _instance.OrNull();
        }
    }

    public static bool HasIntance => _instance.IsAlive();

    protected override void Awake() => _instance = this as T;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this))
            _instance = null;
    }
}
