namespace Rivor.AssetsManagment;

/// <summary>Owns one loaded asset, list of assets or instance until <see cref="ReleaseHandle"/>.</summary>
public interface IAssetHandle
{
    object? GetAsset();

    Type GetAssetType();

    /// <summary>False once released (or once the engine destroyed what it holds).</summary>
    bool IsValid();

    void ReleaseHandle();
}
