/*
 * Gives a NavigationSectionEntry its vertical direction: up, down or both.
 */
namespace Rivor.UI.Navigation;

public enum VerticalDestinationType
{
    Up = 0,
    Down = 1,
    Both = 2,
}
