/*
 * Lists the times of day a Daytime command can set; day is zero and so the default value.
 */
namespace Rivor.Game.Commands;

public enum DayTime
{
    day = 0,
    night = 1,
    sunset = 2,
}
