namespace Rivor.Engine.UI;

/// <summary>Told when the submit input is pressed while the object is selected.</summary>
public interface ISubmitHandler : IEventSystemHandler
{
    void OnSubmit(BaseEventData eventData);
}
