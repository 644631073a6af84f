/*
 * Turns a bare pattern name into the catalog key of its picture and keeps the name beside it.
 */
using Rivor.AssetsManagment.Keys;
using Rivor.Engine.Rendering;

namespace Rivor.Game.Transitions;

/// <summary>A built-in pattern picture: "game_scene/background/transitions/patterns/{name}.png".</summary>
public sealed class PatternTransitionPatternKey : CatalogAssetKey<Texture2D>
{
    public PatternTransitionPatternKey(string patternName) : base(GetAssetKey(patternName))
    {
        PatternName = patternName;
    }

    public string PatternName { get; }

    /// <summary>
    /// Static, because the base constructor call needs the path before the instance exists.
    /// </summary>
    public static string GetAssetKey(string patternName) => "game_scene/background/transitions/patterns/" + patternName + ".png";
}
