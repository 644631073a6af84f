/*
 * Owns the list of loaded scenes and decides which of them is active. Load first unloads the old
 * scenes in Single mode, then creates the new one, makes it active while its builder runs, and
 * raises SceneLoaded at the end. Load and Unload both go through UnloadNow, which empties a scene
 * with DestroyRoots before dropping it from the list. The scene that survives loads stays outside
 * that list; SearchOrder appends it for searches and for DestroyAll.
 */
using Rivor.Engine.Loop;
using Rivor.Engine.Platform;

namespace Rivor.Engine.Scenes;

/// <summary>The scenes of one loop: loaded scenes, the active one, the one that survives loads, and the builders of named scenes.</summary>
internal sealed class SceneRegistry
{
    public const string DontDestroyOnLoadName = "DontDestroyOnLoad";

    // Passes over a scene being emptied: each destroys what the OnDestroy of the one before spawned there.
    private const int MaxEmptyingPasses = 16;

    private readonly FrameLoop m_loop;
    private readonly List<Scene> m_loaded = new();
    private readonly Dictionary<string, Action<Scene>> m_builders = new(StringComparer.Ordinal);
    private int m_nextHandle;
    private Scene? m_active;
    private Scene? m_dontDestroyOnLoad;

    public SceneRegistry(FrameLoop loop) => m_loop = loop;

    public event Action<Scene, LoadSceneMode>? SceneLoaded;

    public event Action<Scene>? SceneUnloaded;

    public event Action<Scene, Scene>? ActiveSceneChanged;

    public IReadOnlyList<Scene> Loaded => m_loaded;

    /// <summary>
    /// Reading this can change state: with no active scene it creates and loads an "Untitled" one,
    /// without raising an event.
    /// </summary>
    public Scene ActiveScene => m_active ??= CreateLoaded("Untitled");

    /// <summary>
    /// Created on first use and never put in m_loaded, so a Single load passes it by, and Unload
    /// and SetActive reject it.
    /// </summary>
    public Scene DontDestroyOnLoadScene => m_dontDestroyOnLoad ??= new Scene(DontDestroyOnLoadName, ++m_nextHandle);

    public void Register(string name, Action<Scene> builder)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(builder);
        m_builders[name] = builder;
    }

    public bool IsRegistered(string name) => m_builders.ContainsKey(name);

    public Scene CreateScene(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (m_loaded.Any(s => s.Name == name))
        {
            throw new InvalidOperationException($"A scene named '{name}' is already loaded.");
        }

        return CreateLoaded(name);
    }

    public Scene Load(string name, LoadSceneMode mode)
    {
        if (!m_builders.TryGetValue(name, out var builder))
        {
            throw new KeyNotFoundException($"No scene named '{name}' is registered.");
        }

        // Taken before the unloading below, because UnloadNow reassigns m_active and the change
        // event must still name the old scene.
        var activeBefore = m_active;
        if (mode == LoadSceneMode.Single)
        {
            // Iterates a copy because UnloadNow removes each scene from m_loaded.
            foreach (var scene in m_loaded.ToArray())
            {
                UnloadNow(scene, allowLast: true, announceActiveChange: false);
            }
        }

        var loaded = CreateLoaded(name);
        var previousActive = m_active is not null && m_active.IsLoaded ? m_active : null;

        // The builder's new objects land in the scene being built.
        m_active = loaded;
        try
        {
            builder(loaded);
        }
        catch
        {
            // Restored before the unload, so UnloadNow does not see the failed scene as active and
            // fall back to the first loaded one. Scenes already unloaded by a Single load do not
            // come back.
            m_active = previousActive;
            UnloadNow(loaded, allowLast: true, announceActiveChange: false);
            throw;
        }

        // Single from A to B raises the change (A, B). Additive with A active hands the role back
        // to A without an event. Additive with no active scene leaves the new one active, also
        // silently, as there is no previous scene to report.
        if (mode == LoadSceneMode.Single || previousActive is null)
        {
            if (activeBefore is not null && !ReferenceEquals(activeBefore, loaded))
            {
                ActiveSceneChanged?.Invoke(activeBefore, loaded);
            }
        }
        else
        {
            m_active = previousActive;
        }

        SceneLoaded?.Invoke(loaded, mode);
        return loaded;
    }

    public void Unload(Scene scene) => UnloadNow(scene, allowLast: false, announceActiveChange: true);

    public void SetActive(Scene scene)
    {
        if (!scene.IsLoaded || !m_loaded.Contains(scene))
        {
            throw new ArgumentException($"{scene} is not loaded.", nameof(scene));
        }

        var previous = m_active;
        m_active = scene;
        if (previous is not null && !ReferenceEquals(previous, scene))
        {
            ActiveSceneChanged?.Invoke(previous, scene);
        }
    }

    public void MoveToScene(GameObject root, Scene scene)
    {
        if (root.Transform.Parent is not null)
        {
            throw new ArgumentException($"Only a root object can move to another scene; '{root.Name}' has a parent.", nameof(root));
        }

        if (!scene.IsLoaded)
        {
            throw new ArgumentException($"{scene} is not loaded.", nameof(scene));
        }

        // Detach must come first: it removes the object from the scene m_scene points to and
        // clears that pointer, so after AddRoot it would undo the move.
        root.Transform.Detach();
        scene.AddRoot(root, -1);
    }

    public void MoveToDontDestroyOnLoad(GameObject root)
    {
        // The null test matters: a child object has a null m_scene, which would equal the scene
        // field before its first use and end the call without a move.
        if (ReferenceEquals(root.m_scene, m_dontDestroyOnLoad) && m_dontDestroyOnLoad is not null)
        {
            return;
        }

        root.Transform.Detach();
        DontDestroyOnLoadScene.AddRoot(root, -1);
    }

    /// <summary>Destroys the objects of every scene, the one kept across loads last; the scenes stay loaded.</summary>
    public void DestroyAll() => DestroyRoots(SearchOrder().ToArray());

    /// <summary>Loaded scenes first in load order, then the scene that survives loads.</summary>
    public IEnumerable<Scene> SearchOrder()
    {
        // Runs lazily over the live list, so loading or unloading a scene during the enumeration
        // makes it throw; DestroyAll copies the sequence first for that reason.
        foreach (var scene in m_loaded)
        {
            yield return scene;
        }

        if (m_dontDestroyOnLoad is not null)
        {
            yield return m_dontDestroyOnLoad;
        }
    }

    public T? FindFirst<T>(bool includeInactive) where T : class
    {
        foreach (var scene in SearchOrder())
        {
            foreach (var root in scene.RootObjects)
            {
                var found = root.GetComponentInChildren<T>(includeInactive);
                if (found is not null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    public List<T> FindAll<T>(bool includeInactive) where T : class
    {
        var result = new List<T>();
        foreach (var scene in SearchOrder())
        {
            foreach (var root in scene.RootObjects)
            {
                root.CollectInChildren(result, includeInactive);
            }
        }

        return result;
    }

    /// <summary>
    /// Destroys every root of the scenes, and the objects that OnDestroy callbacks spawn into any of them meanwhile,
    /// so no live object stays behind in a scene being emptied.
    /// </summary>
    private static void DestroyRoots(params Scene[] scenes)
    {
        // An object spawned by OnDestroy in pass 0 is missing from the root copies already taken
        // and goes in a later pass. The cap ends the loop when callbacks spawn without end;
        // leftovers are logged rather than thrown, so an unload still completes.
        for (int pass = 0; pass < MaxEmptyingPasses && scenes.Any(s => s.RootCount > 0); pass++)
        {
            foreach (var scene in scenes)
            {
                foreach (var root in scene.GetRootGameObjects())
                {
                    EngineObject.DestroyImmediate(root);
                }
            }
        }

        foreach (var scene in scenes.Where(s => s.RootCount > 0))
        {
            Log.Error($"{scene} still has {scene.RootCount} objects after {MaxEmptyingPasses} passes: OnDestroy callbacks keep making new ones.");
        }
    }

    /// <summary>
    /// Does not check for a duplicate name; only CreateScene does. Loading "A" additively twice
    /// gives two scenes named "A" that differ by handle.
    /// </summary>
    private Scene CreateLoaded(string name)
    {
        var scene = new Scene(name, ++m_nextHandle);
        m_loaded.Add(scene);
        return scene;
    }

    private void UnloadNow(Scene scene, bool allowLast, bool announceActiveChange)
    {
        if (!m_loaded.Contains(scene))
        {
            throw new ArgumentException($"{scene} is not loaded.", nameof(scene));
        }

        if (!allowLast && m_loaded.Count == 1)
        {
            throw new InvalidOperationException($"{scene} is the only loaded scene and cannot be unloaded.");
        }

        // Emptied while still loaded and, if it was active, still active, so objects that
        // OnDestroy callbacks spawn into it are caught by the later passes.
        DestroyRoots(scene);
        scene.IsLoaded = false;
        m_loaded.Remove(scene);
        if (ReferenceEquals(m_active, scene))
        {
            // The earliest loaded scene left takes over; with none left the field stays null until
            // a load or the ActiveScene getter fills it.
            m_active = m_loaded.Count > 0 ? m_loaded[0] : null;
            if (m_active is not null && announceActiveChange)
            {
                ActiveSceneChanged?.Invoke(scene, m_active);
            }
        }

        // A throwing handler is only logged, so a Single load can go on to unload the remaining
        // scenes and build the new one.
        try
        {
            SceneUnloaded?.Invoke(scene);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }
}
