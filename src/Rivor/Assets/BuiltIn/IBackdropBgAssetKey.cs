using Rivor.AssetsManagment;

namespace Rivor.Game;

/// <summary>A backdrop picture.</summary>
public interface IBackdropBgAssetKey : IAssetKey, IAssetsPreloadType
{
}
