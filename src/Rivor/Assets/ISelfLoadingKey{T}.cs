namespace Rivor.AssetsManagment;

/// <summary>The typed form of <see cref="ISelfLoadingKey"/>, used by typed loads.</summary>
public interface ISelfLoadingKey<T> : ISelfLoadingKey
{
    new Task<IAssetHandle<T>> LoadAssetAsync();
}
