/*
 * Names the character to take off the stage, with an optional transition.
 */
using Rivor.AssetsManagment;
using Rivor.Game.Transitions;

namespace Rivor.Game.Commands;

/// <summary>Takes a character off the stage.</summary>
public sealed class Hide : Command, ISpriteCommand, IPreloadableCommand
{
    public Hide(int line, string charName, CharacterTransition? transition = null) : base(line)
    {
        CharName = charName;
        Transition = transition;
    }

    public string CharName { get; }
    public CharacterTransition? Transition { get; }

    /// <summary>
    /// The character itself adds no asset here; the list comes from the transition alone, and a
    /// null transition is passed on as well.
    /// </summary>
    public IAssetKey[] UsingResources() => TransitionResources.Of(Transition);
}
