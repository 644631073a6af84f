using Rivor.Engine.Assets;
using Rivor.Engine.Scenes;

namespace Rivor;

/// <summary>
/// Level scenes made of object templates of the content catalog: a level's scene is named after the level and
/// holds one instance of the template its reference names.
/// </summary>
internal sealed class TemplateLevelSceneLoader : ILevelSceneLoader
{
    private readonly AssetSystem m_catalog;

    public TemplateLevelSceneLoader(AssetSystem catalog) => m_catalog = catalog;

    public string ActiveSceneName => SceneManager.ActiveScene.Name;

    public async Task<ILevelSceneLoad> LoadAsync(Level level, AssetReference reference, LoadSceneMode mode)
    {
        try
        {
            await m_catalog.InitializeAsync(TaskKiller.GlobalToken);
            var operation = m_catalog.Load<ObjectTemplate>(reference.AssetGUID);
            try
            {
                var template = await operation;
                return new TemplateLevelScene(level.ToString(), template, operation, mode);
            }
            catch
            {
                operation.Release();
                throw;
            }
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            return TemplateLevelScene.Failed(e);
        }
    }

    // Every asset is counted by the loads that hold it and goes when the last of them is released, so there is
    // nothing left over to collect here.
    public Task ReleaseUnusedAssetsAsync() => Task.CompletedTask;
}
