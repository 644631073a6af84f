namespace Rivor.Engine.UI;

/// <summary>Told when a navigation input (arrows, d-pad, stick) moves while the object is selected.</summary>
public interface IMoveHandler : IEventSystemHandler
{
    void OnMove(AxisEventData eventData);
}
