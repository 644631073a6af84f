namespace Rivor.AssetsManagment;

/// <summary>A key that answers for itself whether its asset exists.</summary>
public interface ISelfVerifiableKey : IAssetKey
{
    bool KeyIsValid();
}
