using Rivor.Engine.Assets;

namespace Rivor.AssetsManagment.Handles;

/// <summary>A typed load of the catalog asset system.</summary>
public class CatalogAssetHandle<T> : AssetHandle<T>
{
    public readonly AssetOperation<T> Handle;

    public CatalogAssetHandle(AssetOperation<T> handle)
    {
        Handle = handle;
    }

    public static implicit operator CatalogAssetHandle<T>(AssetOperation<T> operation) => new(operation);

    public override T? GetAsset() => Handle.Result;

    public override bool IsValid() => Handle.IsValid;

    public override void ReleaseHandle() => Handle.Release();
}
