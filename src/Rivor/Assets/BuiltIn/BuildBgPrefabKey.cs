using Rivor.AssetsManagment.Keys;
using Rivor.Engine.Scenes;

namespace Rivor.Game;

/// <summary>
/// A built-in background template: "game_scene/background/{bg|cg}/{name}.prefab"; every colour background
/// shares one template, so colour keys of different names are the same key.
/// </summary>
public class BuildBgPrefabKey : CatalogAssetKey<GameObject>, IBgAssetKey
{
    public const string ColorBgPrefab = "game_scene/background/color/color.prefab";

    public readonly BgInfo BgInfo;

    public BuildBgPrefabKey(BgInfo id) : base(GetAssetKey(id))
    {
        BgInfo = id;
    }

    public static string GetAssetKey(BgInfo bgInfo) => bgInfo.Type switch
    {
        BgType.bg or BgType.cg => $"game_scene/background/{bgInfo.Type}/{bgInfo.Name}.prefab",
        BgType.color => ColorBgPrefab,
        _ => throw new NotImplementedException($"Background type '{bgInfo.Type}' has no built-in template path"),
    };

    public BgInfo GetID() => BgInfo;
}
