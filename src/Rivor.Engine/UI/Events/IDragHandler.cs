namespace Rivor.Engine.UI;

/// <summary>Told on every pointer move of a drag.</summary>
public interface IDragHandler : IEventSystemHandler
{
    void OnDrag(PointerEventData eventData);
}
