using Rivor.Engine.Platform;
using Rivor.Engine.Scenes;

namespace Rivor;

/// <summary>
/// A component that exists once: <see cref="Instance"/> finds it in the loaded scenes, or makes it (from its
/// <see cref="TemplateAttribute"/> template when it has one) and keeps it across scene loads.
/// </summary>
public class ComponentSingleton<T> : Component where T : Component, new()
{
    private const string MissingResource = "Template resource for {0} instance not found in \"{1}\"";
    private const string MissingCatalogEntry = "Template catalog entry for {0} instance not found in \"{1}\"";

    private static readonly object _lock = new();
    private static T? _instance;
    private static bool s_kept;
    private static bool applicationIsQuitting;

    /// <summary>The instance, made on first use; nothing once the application quits.</summary>
    public static T? Instance
    {
        get
        {
            if (!_instance.IsAlive())
                SpawnInstance();
            return _instance.OrNull();
        }
    }

    public static bool HasInstance => _instance.IsAlive();

    public static void SpawnInstance()
    {
        lock (_lock)
        {
            if (_instance.IsAlive() || applicationIsQuitting)
                return;

            if (FindObjectOfType<T>() is { } found)
            {
                // Found in a scene: it keeps its name and goes with its scene.
                _instance = found;
                s_kept = false;
                return;
            }

            var template = SingletonObjects.TemplateOf(typeof(T));
            string missing = template?.NameIsAddress == true ? MissingCatalogEntry : MissingResource;
            _instance = SingletonObjects.Create<T>(template, missing);
            s_kept = true;
        }
    }

    /// <summary>
    /// Forgets the instance. Only the end of a kept instance (which the engine destroys at quit) or a real quit stops
    /// later reads from making a new one; a singleton found in a scene that unloads is made again when needed.
    /// </summary>
    protected override void OnDestroy()
    {
        lock (_lock)
        {
            if (!ReferenceEquals(_instance, this))
                return;
            if (s_kept || Application.IsQuitting)
                applicationIsQuitting = true;
            _instance = null;
        }
    }
}
