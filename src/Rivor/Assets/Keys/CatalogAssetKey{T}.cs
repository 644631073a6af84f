/*
 * Carries an address string as a typed key, and lets asset references be passed wherever such a
 * key is expected.
 */
using Rivor.Engine.Assets;

namespace Rivor.AssetsManagment.Keys;

/// <summary>A key into the built-in content catalog by address.</summary>
public class CatalogAssetKey<T> : AssetKey<T>
{
    public readonly string AssetKey;

    public CatalogAssetKey(string assetKey)
    {
        AssetKey = assetKey;
    }

    public override string GetAssetKey() => AssetKey;

    public static implicit operator CatalogAssetKey<T>(AssetReference<T> reference) => new(reference.AssetGUID);

    /// <summary>
    /// An untyped reference says nothing about its asset's type, so T is the caller's claim here;
    /// the GUID serves as the address.
    /// </summary>
    public static implicit operator CatalogAssetKey<T>(AssetReference reference) => new(reference.AssetGUID);
}
