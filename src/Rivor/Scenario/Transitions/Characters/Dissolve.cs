/*
 * Carries the length of a character dissolve, set once in the constructor and read-only
 * afterwards.
 */
using Rivor.Game.Parsing.Arguments;

namespace Rivor.Game.Transitions.Characters;

public sealed class Dissolve : CharacterTransition
{
    [TypeCreatorConstructor]
    public Dissolve(float duration)
    {
        Duration = duration;
    }

    public float Duration { get; }
}
