namespace Rivor.AssetsManagment;

/// <summary>
/// Identity of keys: type and path, plus package and catalog for package keys. The hash combines the same
/// values but is only a hash: equality compares the values themselves, so a hash collision never makes two
/// keys one.
/// </summary>
public static class AssetKeyIdentity
{
    public static int GetHashCode(IAssetKey key)
    {
        var hash = HashCode.Combine(key.GetAssetType(), key.GetAssetKey() is { } path ? StringComparer.Ordinal.GetHashCode(path) : 0);
        if (key is IModPackageKey mod)
            hash = HashCode.Combine(hash, StringComparer.Ordinal.GetHashCode(mod.GetPackageID() ?? ""),
                StringComparer.Ordinal.GetHashCode(mod.HasCatalogName() ? mod.GetCatalogName() ?? "" : ""));
        // A sprite cut from a texture is that texture's sprite: the texture key's whole identity takes part.
        if (key is Keys.ExternalSpriteAssetKey sprite)
            hash = HashCode.Combine(hash, GetHashCode(sprite.TextureKey), sprite.PixelsPerUnit);
        return hash;
    }

    public static bool Equals(IAssetKey? a, IAssetKey? b)
    {
        if (ReferenceEquals(a, b))
            return true;
        if (a is null || b is null)
            return false;
        if (a.GetAssetType() != b.GetAssetType() || !string.Equals(a.GetAssetKey(), b.GetAssetKey(), StringComparison.Ordinal))
            return false;
        if (a is Keys.ExternalSpriteAssetKey || b is Keys.ExternalSpriteAssetKey)
            return b is Keys.ExternalSpriteAssetKey spriteB && a is Keys.ExternalSpriteAssetKey sa
                && sa.PixelsPerUnit == spriteB.PixelsPerUnit && Equals(sa.TextureKey, spriteB.TextureKey);
        var modA = a as IModPackageKey;
        var modB = b as IModPackageKey;
        if (modA is null || modB is null)
            return modA is null && modB is null;
        return string.Equals(modA.GetPackageID(), modB.GetPackageID(), StringComparison.Ordinal)
            && string.Equals(CatalogOf(modA), CatalogOf(modB), StringComparison.Ordinal);
    }

    private static string CatalogOf(IModPackageKey key) => key.HasCatalogName() ? key.GetCatalogName() ?? "" : "";
}
