namespace Rivor.AssetsManagment.Keys.Modding;

/// <summary>
/// A key into one package: a loose file (its path inside the package, "/" separators) or, with a catalog
/// name, an address in one of the package's catalogs. Type, path, package and catalog make its identity.
/// </summary>
public class ModPackageAssetKey<T> : AssetKey<T>, IModPackageKey
{
    public readonly string AssetKey;
    public readonly string PackageID;
    public readonly string? CatalogName;

    public ModPackageAssetKey(string assetKey, string packageID, string? catalogName = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(assetKey);
        ArgumentNullException.ThrowIfNull(packageID);
        AssetKey = string.IsNullOrEmpty(catalogName) ? PlatformInfo.SetSeparator(assetKey, '/') : assetKey;
        PackageID = packageID;
        CatalogName = catalogName;
    }

    public override string GetAssetKey() => AssetKey;

    public virtual string GetPackageID() => PackageID;

    public virtual string GetCatalogName() => CatalogName ?? "";

    public virtual bool HasCatalogName() => !string.IsNullOrEmpty(CatalogName);

    public override int GetHashCode() => GetHashCode(this);

    public static int GetHashCode(IModPackageKey key) => AssetKeyIdentity.GetHashCode(key);

    public override string ToString() =>
        HasCatalogName() ? $"{PackageID}:{CatalogName}:{AssetKey} ({GetAssetType().Name})" : $"{PackageID}:{AssetKey} ({GetAssetType().Name})";
}
