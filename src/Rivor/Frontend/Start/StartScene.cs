using Rivor.Engine.Scenes;

namespace Rivor;

/// <summary>The first scene of the application: one object with <see cref="StartC"/>.</summary>
public static class StartScene
{
    public const string Name = "start";

    /// <summary>Registers the scene and loads it as the only scene.</summary>
    public static Scene Open()
    {
        if (!SceneManager.IsSceneRegistered(Name))
            SceneManager.RegisterScene(Name, _ => new GameObject("Start").AddComponent<StartC>());
        return SceneManager.LoadScene(Name);
    }
}
