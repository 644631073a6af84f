using Rivor.Engine.Scenes;

namespace Rivor.AssetsManagment;

/// <summary>A provider that can instantiate templates; the returned component carries the instance's handle.</summary>
public interface IInstanceProvider
{
    Task<InstantiatedAsset> InstantiateAsync(IAssetKey<GameObject> key, Transform? parent = null);
}
