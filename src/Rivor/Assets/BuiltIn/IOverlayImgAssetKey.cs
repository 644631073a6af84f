using Rivor.AssetsManagment;
using Rivor.Engine.Scenes;

namespace Rivor.Game;

/// <summary>An overlay image template, by name.</summary>
public interface IOverlayImgAssetKey : IAssetKey<GameObject>, IAssetKeyWithID<string>, IAssetsPreloadType
{
}
