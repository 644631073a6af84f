namespace Rivor.Engine.UI;

/// <summary>Told when a pointer button that went down over the object comes up (wherever the pointer is).</summary>
public interface IPointerUpHandler : IEventSystemHandler
{
    void OnPointerUp(PointerEventData eventData);
}
