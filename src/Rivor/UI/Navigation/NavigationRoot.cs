using Rivor.Engine.Scenes;

namespace Rivor.UI.Navigation;

/// <summary>The navigation sections of a screen.</summary>
public class NavigationRoot : Component
{
    public List<NavigationSection> _navigationSections = new();
}
