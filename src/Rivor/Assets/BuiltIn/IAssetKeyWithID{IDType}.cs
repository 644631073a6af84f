using Rivor.AssetsManagment;

namespace Rivor.Game;

/// <summary>A key that also carries the logical id of its asset within its kind.</summary>
public interface IAssetKeyWithID<IDType> : IAssetKey
{
    IDType GetID();
}
