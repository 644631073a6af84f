namespace Rivor.Engine.UI;

/// <summary>Told when the object becomes the event system's selection.</summary>
public interface ISelectHandler : IEventSystemHandler
{
    void OnSelect(BaseEventData eventData);
}
