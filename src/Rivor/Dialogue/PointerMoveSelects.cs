using Rivor.Engine.Scenes;
using Rivor.Engine.UI;

namespace Rivor.Game;

/// <summary>
/// Moving the pointer over the control gives it the selection, so the keyboard's selection and the pointer's hover
/// never mark two items of one list at once. A pointer resting where a list opens selects nothing.
/// </summary>
public sealed class PointerMoveSelects : Component, IPointerMoveHandler
{
    public void OnPointerMove(PointerEventData eventData)
    {
        if (EventSystem.Current is not { } events || ReferenceEquals(events.CurrentSelectedGameObject, GameObject)
            || GameObject.GetComponent<Selectable>() is not { } control || !control.IsInteractable())
            return;
        events.SetSelectedGameObject(GameObject);
    }
}
