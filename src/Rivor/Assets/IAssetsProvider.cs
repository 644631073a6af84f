namespace Rivor.AssetsManagment;

/// <summary>A source of assets; the assets manager asks its providers in priority order.</summary>
public interface IAssetsProvider
{
    Task<IAssetHandle> LoadAsync(IAssetKey key);

    Task<IAssetHandle<T>> LoadAsync<T>(IAssetKey<T> key);

    Task<IAssetHandle<IList<T>>> LoadAssetsAsync<T>(IAssetKey<T> key);

    /// <summary>Whether this provider can load the key; a load of a key it accepts must not fail for not finding it.</summary>
    bool KeyIsValid(IAssetKey key);

    IReadOnlyList<IAssetKey> GetLocations(string label, Type? type = null);
}
