using Rivor.Engine.Scenes;

namespace Rivor.UI.Navigation;

/// <summary>Something in a navigation section; its hover object starts hidden.</summary>
public abstract class NavigationElement : Component
{
    public GameObject? _hover;

    protected override void Awake()
    {
        if (_hover is { IsDestroyed: false })
            _hover.SetActiveFast(false);
    }
}
