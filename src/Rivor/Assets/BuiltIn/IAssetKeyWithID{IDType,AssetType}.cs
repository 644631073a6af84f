using Rivor.AssetsManagment;

namespace Rivor.Game;

/// <summary>A typed key with a logical id.</summary>
public interface IAssetKeyWithID<IDType, AssetType> : IAssetKeyWithID<IDType>, IAssetKey<AssetType>
{
}
