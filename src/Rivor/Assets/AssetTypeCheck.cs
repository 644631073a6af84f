using Rivor.Engine.Assets;

namespace Rivor.AssetsManagment;

/// <summary>The check that a type belongs to the engine's object family, with its fixed message.</summary>
public static class AssetTypeCheck
{
    public static void EnsureAssetType(Type type)
    {
        if (!AssetTypeTable.IsAssetType(type))
            throw new InvalidCastException(
                $"Type '{type.Name}' is not assignable from type '{AssetTypeTable.BaseObjectType.Name}'");
    }
}
