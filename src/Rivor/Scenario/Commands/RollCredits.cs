/*
 * A roll command that adds to its base just the default duration it passes on, 60.
 */
namespace Rivor.Game.Commands;

public sealed class RollCredits : RollCommand
{
    public const float DefaultDuration = 60.0f;

    public RollCredits(int line, float? duration, CommandsCollection? nested)
        : base(line, duration, nested, DefaultDuration)
    {
    }
}
