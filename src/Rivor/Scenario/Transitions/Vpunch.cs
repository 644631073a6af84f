/*
 * Fixes the axis of a punch to vertical and hands the other settings unchanged to Punch.
 */
using Rivor.Game.Parsing.Arguments;

namespace Rivor.Game.Transitions;

public sealed class Vpunch : Punch
{
    [TypeCreatorConstructor]
    public Vpunch(float duration = 1.0f, float strength = 3.0f, int vibrato = 10, float randomness = 0.0f, bool fadeOut = true)
        : base(PunchType.Vertical, duration, strength, vibrato, randomness, fadeOut)
    {
    }
}
