/*
 * Instantiates the template at a key's own address and hands the running operation over to the
 * instance, so that destroying the instance releases the operation too.
 */
using Rivor.AssetsManagment.Handles;
using Rivor.Engine.Scenes;

namespace Rivor.AssetsManagment.Providers;

public partial class CatalogAssetsProvider : IInstanceProvider
{
    public virtual async Task<InstantiatedAsset> InstantiateAsync(IAssetKey<GameObject> key, Transform? parent = null)
    {
        var location = LocateFirst(key);
        var operation = m_system.Instantiate(location, parent);
        GameObject instance;
        try
        {
            instance = await operation;
        }
        catch
        {
            // No handle exists yet, so a failed operation has to be released here before the error
            // goes on to the caller.
            operation.Release();
            throw;
        }
        var component = instance.AddComponent<InstantiatedAsset>();
        component.SetHandle(new CatalogInstanceHandle(operation));
        return component;
    }
}
