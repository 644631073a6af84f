using Rivor.Engine.Assets;

namespace Rivor.AssetsManagment.Handles;

/// <summary>An untyped load of the catalog asset system, reporting the type it was asked for.</summary>
public class CatalogAssetHandle : IAssetHandle
{
    public readonly AssetOperation<object> Handle;
    public readonly Type AssetType;

    public CatalogAssetHandle(AssetOperation<object> handle, Type? assetType = null)
    {
        Handle = handle;
        AssetType = assetType ?? handle.Result?.GetType() ?? AssetTypeTable.BaseObjectType;
    }

    public static implicit operator CatalogAssetHandle(AssetOperation<object> operation) => new(operation);

    public object? GetAsset() => Handle.Result;

    public Type GetAssetType() => AssetType;

    public bool IsValid() => Handle.IsValid;

    public void ReleaseHandle() => Handle.Release();
}
