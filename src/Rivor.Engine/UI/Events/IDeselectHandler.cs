namespace Rivor.Engine.UI;

/// <summary>Told when the object stops being the selection.</summary>
public interface IDeselectHandler : IEventSystemHandler
{
    void OnDeselect(BaseEventData eventData);
}
