using Rivor.AssetsManagment;
using Rivor.Engine;
using Rivor.Game.Transitions;

namespace Rivor.Game.Commands;

/// <summary>Replaces the background, optionally with a transition and a tint for the character sprites.</summary>
public sealed class Scene : Command, IPreloadableCommand
{
    public Scene(int line, IBgAssetKey bgPrefabRef, BackgroundTransition? transition = null, bool? awaitTask = null, Color32? spritesColor = null)
        : base(line)
    {
        BgPrefabRef = bgPrefabRef;
        Transition = transition;
        AwaitTask = awaitTask ?? true;
        SpritesColor = spritesColor;
    }

    public IBgAssetKey BgPrefabRef { get; }
    public BackgroundTransition? Transition { get; }
    public bool AwaitTask { get; }
    /// <summary>None: the sprite colour named after the background, else white.</summary>
    public Color32? SpritesColor { get; }

    public IAssetKey[] UsingResources() =>
        Transition is null ? new IAssetKey[] { BgPrefabRef } : Transition.UsingResources().Prepend(BgPrefabRef).ToArray();
}
