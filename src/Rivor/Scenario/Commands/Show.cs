using Rivor.AssetsManagment;
using Rivor.Game.Transitions;

namespace Rivor.Game.Commands;

/// <summary>Brings a character on stage or changes one that is there.</summary>
public sealed class Show : Command, ISpriteCommand, IPreloadableCommand
{
    public Show(int line, CharacterSpawnParameters parameters, CharacterTransition? transition = null, bool? forcedTaskAwaitState = null)
        : base(line)
    {
        Parameters = parameters;
        Transition = transition;
        ForcedTaskAwaitState = forcedTaskAwaitState;
    }

    public CharacterSpawnParameters Parameters { get; }
    public CharacterTransition? Transition { get; }
    /// <summary>True with "await", false with "skip"; none lets the characters component decide.</summary>
    public bool? ForcedTaskAwaitState { get; }

    public IAssetKey[] UsingResources() => TransitionResources.Of(Transition);
}
