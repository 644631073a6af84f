using Rivor.Engine.Assets;

namespace Rivor.Game;

/// <summary>A scenario script, by id.</summary>
public interface IScenarioAssetKey : IAssetKeyWithID<string, TextAsset>, IAssetsPreloadType
{
}
