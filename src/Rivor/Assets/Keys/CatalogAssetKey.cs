/*
 * Adds a run-time asset type to the generic catalog key, for callers such as the label lookup of
 * the catalog provider that learn the type only from a location.
 */
using Rivor.Engine.Assets;
using Rivor.Engine.Scenes;

namespace Rivor.AssetsManagment.Keys;

/// <summary>A catalog key whose asset type is chosen at run time.</summary>
public class CatalogAssetKey : CatalogAssetKey<EngineObject>
{
    public readonly Type AssetType;

    public CatalogAssetKey(string assetKey, Type? assetType = null) : base(assetKey)
    {
        assetType ??= AssetTypeTable.BaseObjectType;
        // The check runs after the default is filled in, so a missing type becomes the base object
        // type and an unsuitable one is rejected before it is stored.
        AssetTypeCheck.EnsureAssetType(assetType);
        AssetType = assetType;
    }

    public override Type GetAssetType() => AssetType;

    public static implicit operator CatalogAssetKey(AssetReference reference) =>
        new(reference.AssetGUID, AssetTypeTable.BaseObjectType);
}
