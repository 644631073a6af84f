using Rivor.Engine.Scenes;
using Rivor.Engine.UI;

namespace Rivor;

/// <summary>Tells listeners when the control on its object becomes, and stops being, the selected control.</summary>
public class InputFieldFocusRelay : Component, ISelectHandler, IDeselectHandler
{
    public event Action? Selected;

    public event Action? Deselected;

    public void OnSelect(BaseEventData eventData) => Selected?.Invoke();

    public void OnDeselect(BaseEventData eventData) => Deselected?.Invoke();
}
