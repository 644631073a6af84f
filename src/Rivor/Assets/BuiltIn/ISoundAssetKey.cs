using Rivor.Engine.Assets;

namespace Rivor.Game;

/// <summary>A sound, by name.</summary>
public interface ISoundAssetKey : IAssetKeyWithID<string, AudioClip>, IAssetsPreloadType
{
}
