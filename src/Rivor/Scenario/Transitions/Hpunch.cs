/*
 * Fixes the axis of a punch to horizontal and hands the other settings unchanged to Punch, which
 * stores them.
 */
using Rivor.Game.Parsing.Arguments;

namespace Rivor.Game.Transitions;

public sealed class Hpunch : Punch
{
    [TypeCreatorConstructor]
    public Hpunch(float duration = 1.0f, float strength = 3.0f, int vibrato = 10, float randomness = 0.0f, bool fadeOut = true)
        : base(PunchType.Horizontal, duration, strength, vibrato, randomness, fadeOut)
    {
    }
}
