using Rivor.Engine.Scenes;
using Rivor.Engine.UI;

namespace Rivor.Game;

/// <summary>
/// Moving the pointer over the control gives it the selection, so the keyboard's selection and the pointer's hover
/// never mark two items of one list at once. A pointer resting where a list opens selects nothing.
/// </summary>
public sealed class PointerMoveSelects : Component
{
    protected override void Update()
    {
        if (EventSystem.Current is not { } events || events.InputModule is not { } module)
            return;
        var pointer = module.PointerData;
        if (pointer.Delta == System.Numerics.Vector2.Zero || !pointer.Hovered.Contains(GameObject))
            return;
        if (ReferenceEquals(events.CurrentSelectedGameObject, GameObject) || GameObject.GetComponent<Selectable>() is not { } control
            || !control.IsInteractable())
            return;
        events.SetSelectedGameObject(GameObject);
    }
}
