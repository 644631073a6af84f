namespace Rivor.Engine.UI;

/// <summary>Told when a pointer button goes down and up over the same object.</summary>
public interface IPointerClickHandler : IEventSystemHandler
{
    void OnPointerClick(PointerEventData eventData);
}
