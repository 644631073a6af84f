namespace Rivor.AssetsManagment;

/// <summary>Compares keys by their identity, whatever class implements them.</summary>
public sealed class AssetKeyComparer : IEqualityComparer<IAssetKey>
{
    public static readonly AssetKeyComparer Instance = new();

    public bool Equals(IAssetKey? x, IAssetKey? y) => AssetKeyIdentity.Equals(x, y);

    public int GetHashCode(IAssetKey obj) => AssetKeyIdentity.GetHashCode(obj);
}
