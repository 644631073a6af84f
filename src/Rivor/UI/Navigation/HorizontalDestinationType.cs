/*
 * Names horizontal sides as plain values, not flags: Left | Right gives 1, not Both.
 */
namespace Rivor.UI.Navigation;

public enum HorizontalDestinationType
{
    Left = 0,
    Right = 1,
    Both = 2,
}
