namespace Rivor.Engine.UI;

/// <summary>Told when a held pointer first moves past the drag threshold.</summary>
public interface IBeginDragHandler : IEventSystemHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
