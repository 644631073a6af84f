namespace Rivor.UI.Navigation;

/// <summary>Marks a wrapped control as an element of a navigation section.</summary>
public class NavigationDropdownWrapper : NavigationElement
{
}
