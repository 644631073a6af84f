namespace Rivor.AssetsManagment;

/// <summary>A key whose asset type is <typeparamref name="T"/>.</summary>
public interface IAssetKey<T> : IAssetKey, IEquatable<IAssetKey<T>>
{
}
