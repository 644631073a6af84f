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

    /// <summary>False once released, or once the engine destroyed the asset.</summary>
    public bool IsValid() => Handle.IsValid && !Handle.ResultDestroyed;

    public void ReleaseHandle() => Handle.Release();
}
