/*
 * Horizontal and Vertical key NavigationSection's index table; None, the default, has no entry
 * there.
 */
namespace Rivor.UI.Navigation;

public enum NavigationAxis
{
    None = 0,
    Horizontal = 1,
    Vertical = 2,
}
