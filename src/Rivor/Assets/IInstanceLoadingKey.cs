using Rivor.Engine.Scenes;

namespace Rivor.AssetsManagment;

/// <summary>A key that instantiates itself (a template built of parts, a picture wrapped in a scene object).</summary>
public interface IInstanceLoadingKey : ISelfVerifiableKey
{
    Task<InstantiatedAsset> InstantiateAsync(Transform? parent = null);
}
