using Rivor.Engine.Scenes;

namespace Rivor;

/// <summary>
/// A component that exists once, always made from its template by an awaited <see cref="SpawnInstance"/> and kept
/// across scene loads; <see cref="Instance"/> never makes it.
/// </summary>
public abstract class CatalogComponentSingleton<T> : Component where T : Component, new()
{
    private const string MissingEntry = "Template catalog entry for {0} instance not found in \"{1}\"";

    private static readonly SemaphoreSlim Mutex = new(1, 1);
    private static bool ApplicationIsQuitting;
    private static T? s_instance;

    public static T? Instance => s_instance.OrNull();

    public static bool HasInstance => s_instance.IsAlive();

    /// <summary>Makes the instance once; concurrent callers wait for the one spawn and then find it.</summary>
    public static async Task SpawnInstance()
    {
        await Mutex.WaitAsync();
        try
        {
            if (s_instance.IsAlive() || ApplicationIsQuitting)
                return;
            var template = SingletonObjects.TemplateOf(typeof(T)) ?? throw new ArgumentNullException(nameof(TemplateAttribute));
            s_instance = SingletonObjects.Create<T>(template, MissingEntry);
        }
        finally
        {
            Mutex.Release();
        }
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(s_instance, this))
            return;
        ApplicationIsQuitting = true;
        if (GameObject.IsAlive())
            Destroy(GameObject);
    }
}
