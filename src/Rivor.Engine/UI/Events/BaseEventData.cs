namespace Rivor.Engine.UI;

/// <summary>What every UI event carries: the event system it comes from, and whether a handler used it up.</summary>
public class BaseEventData
{
    public BaseEventData(EventSystem eventSystem) => EventSystem = eventSystem;

    public EventSystem EventSystem { get; }

    /// <summary>Set by a handler that dealt with the event, so callers do not act on it again.</summary>
    public bool Used { get; private set; }

    /// <summary>The event system's selection; setting it selects through the event system.</summary>
    public Rivor.Engine.Scenes.GameObject? SelectedObject
    {
        get => EventSystem.CurrentSelectedGameObject;
        set => EventSystem.SetSelectedGameObject(value, this);
    }

    public void Use() => Used = true;

    public void Reset() => Used = false;
}
