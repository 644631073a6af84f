/*
 * Names the catalog material of pattern transitions; the path is constant, so Pattern keeps one
 * instance in its static MaterialKey.
 */
using Rivor.AssetsManagment.Keys;
using Rivor.Engine.Rendering;

namespace Rivor.Game.Transitions;

/// <summary>The material that plays pattern transitions.</summary>
public sealed class PatternTransitionMaterialKey : CatalogAssetKey<Material>
{
    public const string PatternMaterialAsset = "game_scene/background/materials/pattern_transition.mat";

    public PatternTransitionMaterialKey() : base(PatternMaterialAsset)
    {
    }
}
