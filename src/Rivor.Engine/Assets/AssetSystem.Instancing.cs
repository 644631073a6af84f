using Rivor.Engine.Scenes;

namespace Rivor.Engine.Assets;

public sealed partial class AssetSystem
{
    /// <summary>
    /// Builds a new instance of the template at a location under <paramref name="parent"/> (placed relative to
    /// it). Releasing the operation destroys the instance and gives back the template.
    /// </summary>
    public AssetOperation<GameObject> Instantiate(AssetLocation location, Transform? parent = null)
    {
        var (task, releaseTemplate) = Acquire(location, typeof(ObjectTemplate));
        GameObject? instance = null;
        var built = BuildAsync(task, parent, location, go => instance = go);
        return new AssetOperation<GameObject>(built, () =>
        {
            if (instance.IsAlive())
                EngineObject.Destroy(instance);
            releaseTemplate();
        });
    }

    private static async Task<GameObject> BuildAsync(Task<object> template, Transform? parent, AssetLocation location,
        Action<GameObject> built)
    {
        var asset = await template;
        if (asset is not ObjectTemplate objectTemplate)
            throw new InvalidCastException($"'{location.PrimaryKey}' is not an object template");
        var instance = objectTemplate.Instantiate(parent);
        built(instance);
        return instance;
    }
}
