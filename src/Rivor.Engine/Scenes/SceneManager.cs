using Rivor.Engine.Loop;

namespace Rivor.Engine.Scenes;

/// <summary>Scenes of the current loop. A scene is built by the builder registered under its name.</summary>
public static class SceneManager
{
    private static SceneRegistry Registry => FrameLoop.Current.Scenes;

    /// <summary>Raised after a scene was loaded and built.</summary>
    public static event Action<Scene, LoadSceneMode>? SceneLoaded
    {
        add => Registry.SceneLoaded += value;
        remove => Registry.SceneLoaded -= value;
    }

    /// <summary>Raised after a scene was unloaded and its objects destroyed.</summary>
    public static event Action<Scene>? SceneUnloaded
    {
        add => Registry.SceneUnloaded += value;
        remove => Registry.SceneUnloaded -= value;
    }

    /// <summary>Raised with the previous and the new active scene.</summary>
    public static event Action<Scene, Scene>? ActiveSceneChanged
    {
        add => Registry.ActiveSceneChanged += value;
        remove => Registry.ActiveSceneChanged -= value;
    }

    /// <summary>The scene new objects go to.</summary>
    public static Scene ActiveScene => Registry.ActiveScene;

    /// <summary>The scene whose objects survive every load.</summary>
    public static Scene DontDestroyOnLoadScene => Registry.DontDestroyOnLoadScene;

    public static int SceneCount => Registry.Loaded.Count;

    public static Scene GetSceneAt(int index) => Registry.Loaded[index];

    public static Scene? GetSceneByName(string name) => Registry.Loaded.FirstOrDefault(s => s.Name == name);

    public static IReadOnlyList<Scene> LoadedScenes => Registry.Loaded;

    /// <summary>Registers the builder that fills the scene named <paramref name="name"/> when it is loaded.</summary>
    public static void RegisterScene(string name, Action<Scene> builder) => Registry.Register(name, builder);

    public static bool IsSceneRegistered(string name) => Registry.IsRegistered(name);

    /// <summary>Creates an empty loaded scene.</summary>
    public static Scene CreateScene(string name) => Registry.CreateScene(name);

    /// <summary>Loads and builds the named scene now.</summary>
    public static Scene LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) => Registry.Load(name, mode);

    /// <summary>Loads the named scene at the next update point, so the caller's frame finishes first.</summary>
    public static async Task<Scene> LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single, CancellationToken token = default)
    {
        var loop = FrameLoop.Current;
        if (!loop.Scenes.IsRegistered(name))
        {
            throw new KeyNotFoundException($"No scene named '{name}' is registered.");
        }

        await loop.WaitFor(FramePoint.Update, token);
        return loop.Scenes.Load(name, mode);
    }

    /// <summary>Destroys the scene's objects and removes it; the last loaded scene cannot be unloaded.</summary>
    public static void UnloadScene(Scene scene) => Registry.Unload(scene);

    public static async Task UnloadSceneAsync(Scene scene, CancellationToken token = default)
    {
        var loop = FrameLoop.Current;
        await loop.WaitFor(FramePoint.Update, token);
        loop.Scenes.Unload(scene);
    }

    public static void SetActiveScene(Scene scene) => Registry.SetActive(scene);

    /// <summary>Moves a root object to another loaded scene.</summary>
    public static void MoveGameObjectToScene(GameObject root, Scene scene) => Registry.MoveToScene(root, scene);
}
