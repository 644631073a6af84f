/*
 * Carries one screen transition and reports that transition's assets as its own; the transition
 * must not be null when they are requested.
 */
using Rivor.AssetsManagment;
using Rivor.Game.Transitions;

namespace Rivor.Game.Commands;

/// <summary>The whole screen changes with a screen transition.</summary>
public sealed class WithScreen : Command, IPreloadableCommand
{
    public WithScreen(int line, ScreenTransition transition) : base(line)
    {
        Transition = transition;
    }

    public ScreenTransition Transition { get; }

    public IAssetKey[] UsingResources() => Transition.UsingResources();
}
