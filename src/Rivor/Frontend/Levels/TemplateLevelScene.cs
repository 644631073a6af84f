/*
 * Holds a loaded template until its level is activated, then ties the template's load to the life
 * of the resulting scene. ActivateAsync registers and loads the scene; the load is given back
 * through UnloadAsync, when the scene manager reports this scene unloaded, or when activation
 * fails.
 */
using Rivor.Engine.Assets;
using Rivor.Engine.Scenes;

namespace Rivor;

/// <summary>The scene of one level built from a template; the template's load is given back when the scene goes.</summary>
internal sealed class TemplateLevelScene : ILevelSceneLoad
{
    private readonly string m_sceneName;
    private readonly ObjectTemplate? m_template;
    private readonly AssetOperation<ObjectTemplate>? m_operation;
    private readonly LoadSceneMode m_mode;
    /// <summary>
    /// Null until activation has completed.
    /// </summary>
    private Scene? m_scene;

    public TemplateLevelScene(string sceneName, ObjectTemplate template, AssetOperation<ObjectTemplate> operation, LoadSceneMode mode)
    {
        m_sceneName = sceneName;
        m_template = template;
        m_operation = operation;
        m_mode = mode;
        Status = LevelSceneLoadStatus.Succeeded;
    }

    /// <summary>
    /// Has neither template nor operation, so ActivateAsync refuses to run and Release has no load
    /// to give back.
    /// </summary>
    private TemplateLevelScene(Exception error)
    {
        m_sceneName = "";
        Error = error;
        Status = LevelSceneLoadStatus.Failed;
    }

    public static TemplateLevelScene Failed(Exception error) => new(error);

    public LevelSceneLoadStatus Status { get; }

    public Exception? Error { get; }

    public async Task ActivateAsync()
    {
        if (m_template is null)
            throw new InvalidOperationException("A failed scene load cannot be activated");
        var template = m_template;
        // Registered before the load, which asks for the scene by this name; the template is
        // instantiated only when the scene is built.
        SceneManager.RegisterScene(m_sceneName, _ => template.Instantiate());
        // Single loads end every other scene, this one's earlier instance included: its release follows that.
        SceneManager.SceneUnloaded += OnSceneUnloaded;
        try
        {
            m_scene = await SceneManager.LoadSceneAsync(m_sceneName, m_mode, TaskKiller.GlobalToken);
        }
        catch
        {
            // No scene came of it, so the subscription and the load go now; the caller still gets
            // the exception.
            Release();
            throw;
        }
    }

    public async Task UnloadAsync()
    {
        // A scene never activated, or already unloaded, skips this step, but Release still runs.
        if (m_scene is { IsLoaded: true } scene)
            await SceneManager.UnloadSceneAsync(scene, TaskKiller.GlobalToken);
        Release();
    }

    private void OnSceneUnloaded(Scene scene)
    {
        // Compared by instance, not name, since a reloaded level's old and new scenes can share a
        // name.
        if (ReferenceEquals(scene, m_scene))
            Release();
    }

    private void Release()
    {
        SceneManager.SceneUnloaded -= OnSceneUnloaded;
        m_operation?.Release();
    }
}
