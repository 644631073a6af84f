using Rivor.Engine.Scenes;

namespace Rivor.UI.Navigation;

/// <summary>A marker placed in screens for section navigation.</summary>
public class NavigationSectionAutofocus : Component
{
}
