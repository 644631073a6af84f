/*
 * Describes a background reveal driven by a pattern picture. The constructor turns the pattern
 * text into an asset key, and UsingResources reports it together with the shared material key.
 */
using Rivor.AssetsManagment;
using Rivor.Game.Parsing;
using Rivor.Game.Parsing.Arguments;

namespace Rivor.Game.Transitions;

/// <summary>The new background is revealed along the grey levels of a pattern picture.</summary>
public sealed class Pattern : BackgroundTransition
{
    public const string PatternVar = "_Pattern";
    public const string CutoffVar = "_Cutoff";
    public const string DistanceVar = "_Distance";

    public static readonly PatternTransitionMaterialKey MaterialKey = new();

    [TypeCreatorConstructor]
    public Pattern(string pattern, float duration = 1.0f)
    {
        Duration = duration;
        // A name the parser knows gives its own key; other text is taken as a built-in pattern
        // name, with no check here that the picture exists.
        PatternKey = ScenarioParser.TryGetPatternTransitionTextureKey(pattern, out var key)
            ? key
            : new PatternTransitionPatternKey(pattern);
    }

    public float Duration { get; }
    public IAssetKey PatternKey { get; }

    public override IAssetKey[] UsingResources() => new IAssetKey[] { MaterialKey, PatternKey };
}
