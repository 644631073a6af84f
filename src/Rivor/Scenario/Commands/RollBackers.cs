/*
 * Supplies the backers roll's own default duration to RollCommand, which uses it only when
 * duration is null.
 */
namespace Rivor.Game.Commands;

public sealed class RollBackers : RollCommand
{
    /// <summary>
    /// In seconds, so 3000 is 50 minutes.
    /// </summary>
    public const float DefaultDuration = 3000.0f;

    public RollBackers(int line, float? duration, CommandsCollection? nested)
        : base(line, duration, nested, DefaultDuration)
    {
    }
}
