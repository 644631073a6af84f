using Rivor.Engine.Scenes;
using Rivor.Engine.UI;

namespace Rivor;

/// <summary>The toolkit's current event system as the input manager sees it; "gone" while no level has one.</summary>
public sealed class EventSystemSelection : IUISelectionSystem
{
    public bool Exists => EventSystem.Current is { IsDestroyed: false };

    public GameObject? SelectedObject => EventSystem.Current?.CurrentSelectedGameObject;

    public bool SendNavigationEvents
    {
        get => EventSystem.Current?.SendNavigationEvents ?? false;
        set
        {
            if (EventSystem.Current is { } eventSystem)
                eventSystem.SendNavigationEvents = value;
        }
    }

    public void SetSelectedObject(GameObject? target)
    {
        if (EventSystem.Current is { AlreadySelecting: false } eventSystem)
            eventSystem.SetSelectedGameObject(target);
    }
}
