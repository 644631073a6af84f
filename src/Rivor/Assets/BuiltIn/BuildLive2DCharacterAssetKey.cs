using Rivor.AssetsManagment;
using Rivor.Engine.Scenes;

namespace Rivor.Game;

/// <summary>A built-in layered-model character: "game_scene/characters/models/{char}/{model}/{skin}/model.prefab".</summary>
public class BuildLive2DCharacterAssetKey : AssetKey<GameObject>, ILive2DCharacterAssetKey
{
    public readonly string CharId;
    public readonly string ModelId;
    public readonly string SkinId;

    public BuildLive2DCharacterAssetKey(string charId, string modelId, string skinId)
    {
        CharId = charId;
        ModelId = modelId;
        SkinId = skinId;
    }

    public override string GetAssetKey() => "game_scene/characters/models/" + CharId + "/" + ModelId + "/" + SkinId + "/model.prefab";

    /// <summary>The asset id the characters subsystem keeps for a character shown with this model.</summary>
    public string GetID() => "live2D_" + CharId + "_" + ModelId + "_" + SkinId;

    public string GetCharID() => CharId;

    public string GetModelID() => ModelId;

    public string GetSkinID() => SkinId;
}
