/*
 * Tells the axis of a Punch, chosen by the subclass constructor.
 */
namespace Rivor.Game.Transitions;

public enum PunchType
{
    Horizontal = 0,
    Vertical = 1,
}
