using Rivor.Engine.Scenes;

namespace Rivor.Game;

/// <summary>A background template, identified by its background.</summary>
public interface IBgAssetKey : IAssetKeyWithID<BgInfo, GameObject>, IAssetsPreloadType
{
}
