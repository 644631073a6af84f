namespace Rivor.AssetsManagment;

/// <summary>A handle whose asset is a <typeparamref name="T"/>.</summary>
public interface IAssetHandle<out T> : IAssetHandle
{
    new T? GetAsset();
}
