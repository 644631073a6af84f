namespace Rivor.AssetsManagment;

/// <summary>
/// The name of one asset: its path (catalog address or package path) and the type the caller expects.
/// Two keys are the same key when their type, path and (for package keys) package and catalog agree.
/// </summary>
public interface IAssetKey : IEquatable<IAssetKey>
{
    string GetAssetKey();

    Type GetAssetType();
}
