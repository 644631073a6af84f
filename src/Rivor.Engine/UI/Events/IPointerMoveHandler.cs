namespace Rivor.Engine.UI;

/// <summary>Told when the pointer moves while it is over the object or one of its descendants.</summary>
public interface IPointerMoveHandler : IEventSystemHandler
{
    void OnPointerMove(PointerEventData eventData);
}
