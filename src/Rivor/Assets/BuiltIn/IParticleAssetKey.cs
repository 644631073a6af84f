using Rivor.Engine.Scenes;

namespace Rivor.Game;

/// <summary>A particle effect template, by id.</summary>
public interface IParticleAssetKey : IAssetKeyWithID<string, GameObject>, IAssetsPreloadType
{
}
