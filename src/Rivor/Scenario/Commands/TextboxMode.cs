/*
 * Names two textbox modes with fixed numbers; adv is the default value.
 */
namespace Rivor.Game.Commands;

public enum TextboxMode
{
    adv = 0,
    nvl = 1,
}
