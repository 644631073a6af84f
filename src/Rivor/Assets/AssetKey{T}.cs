/*
 * Sends the hash and the typed and untyped Equals overloads to AssetKeyIdentity, so they agree for
 * keys of different classes too.
 */
namespace Rivor.AssetsManagment;

/// <summary>Base of keys: identity by type and path (see <see cref="AssetKeyIdentity"/>).</summary>
public abstract class AssetKey<T> : IAssetKey<T>
{
    public override int GetHashCode() => GetHashCode(this);

    public static int GetHashCode(IAssetKey<T> key) => AssetKeyIdentity.GetHashCode(key);

    public virtual bool Equals(AssetKey<T>? other) => AssetKeyIdentity.Equals(this, other);

    public virtual bool Equals(IAssetKey<T>? other) => AssetKeyIdentity.Equals(this, other);

    public virtual bool Equals(IAssetKey? other) => AssetKeyIdentity.Equals(this, other);

    /// <summary>
    /// Calls the virtual IAssetKey overload, so overriding that one changes this too; null or a
    /// non-key gives false.
    /// </summary>
    public override bool Equals(object? obj) => obj is IAssetKey key && Equals(key);

    public abstract string GetAssetKey();

    public virtual Type GetAssetType() => typeof(T);

    public override string ToString() => $"{GetAssetKey()} ({GetAssetType().Name})";
}
