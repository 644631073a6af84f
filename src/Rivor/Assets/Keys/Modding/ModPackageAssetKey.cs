using Rivor.Engine.Assets;
using Rivor.Engine.Scenes;

namespace Rivor.AssetsManagment.Keys.Modding;

/// <summary>A package key whose asset type is chosen at run time (an engine object type).</summary>
public class ModPackageAssetKey : ModPackageAssetKey<EngineObject>
{
    public readonly Type AssetType;

    public ModPackageAssetKey(string assetKey, string packageID, string? catalogName = null, Type? assetType = null)
        : base(assetKey, packageID, catalogName)
    {
        assetType ??= AssetTypeTable.BaseObjectType;
        AssetTypeCheck.EnsureAssetType(assetType);
        AssetType = assetType;
    }

    public override Type GetAssetType() => AssetType;
}
