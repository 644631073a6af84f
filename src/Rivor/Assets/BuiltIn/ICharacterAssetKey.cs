using Rivor.AssetsManagment;
using Rivor.Engine.Scenes;

namespace Rivor.Game;

/// <summary>A character template: which character, which model (pose) and which skin.</summary>
public interface ICharacterAssetKey : IAssetKey<GameObject>, IAssetKeyWithID<string>, IAssetsPreloadType
{
    string GetCharID();

    string GetModelID();

    string GetSkinID();
}
