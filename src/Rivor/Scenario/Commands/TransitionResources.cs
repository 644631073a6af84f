/*
 * Gives a possibly missing transition's asset keys, with an empty array for null.
 */
using Rivor.AssetsManagment;
using Rivor.Game.Transitions;

namespace Rivor.Game.Commands;

internal static class TransitionResources
{
    public static IAssetKey[] Of(Transition? transition) => transition?.UsingResources() ?? Array.Empty<IAssetKey>();
}
