namespace Rivor.Engine.UI;

/// <summary>Told when a pointer button goes down over the object.</summary>
public interface IPointerDownHandler : IEventSystemHandler
{
    void OnPointerDown(PointerEventData eventData);
}
