namespace Rivor.Engine.UI;

/// <summary>Told when a press begins that may become a drag.</summary>
public interface IInitializePotentialDragHandler : IEventSystemHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
