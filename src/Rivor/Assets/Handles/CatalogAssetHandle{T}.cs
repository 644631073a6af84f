using Rivor.Engine.Assets;

namespace Rivor.AssetsManagment.Handles;

/// <summary>A typed load of the catalog asset system.</summary>
public class CatalogAssetHandle<T> : AssetHandle<T>
{
    public readonly AssetOperation<T> Handle;
    private readonly Type m_assetType;

    /// <param name="assetType">The type the handle reports: the key's asset type, which may be narrower than T.</param>
    public CatalogAssetHandle(AssetOperation<T> handle, Type? assetType = null)
    {
        Handle = handle;
        m_assetType = assetType ?? typeof(T);
    }

    public override Type GetAssetType() => m_assetType;

    public static implicit operator CatalogAssetHandle<T>(AssetOperation<T> operation) => new(operation);

    public override T? GetAsset() => Handle.Result;

    /// <summary>False once released, or once the engine destroyed the asset.</summary>
    public override bool IsValid() => Handle.IsValid && !Handle.ResultDestroyed;

    public override void ReleaseHandle() => Handle.Release();
}
