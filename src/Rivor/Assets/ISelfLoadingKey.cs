namespace Rivor.AssetsManagment;

/// <summary>A key that loads its asset itself, typically from other keys.</summary>
public interface ISelfLoadingKey : ISelfVerifiableKey
{
    Task<IAssetHandle> LoadAssetAsync();
}
