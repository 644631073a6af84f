using Rivor.Engine.Scenes;
using Rivor.Engine.UI;

namespace Rivor.Game;

/// <summary>
/// Moving the pointer over the control gives it the selection, so the keyboard's selection and the pointer's hover
/// never mark two items of one list at once. The move that came with the click opening the list, and a pointer
/// resting where the list opens, select nothing: the list's own first selection stands until the pointer moves on.
/// </summary>
public sealed class PointerMoveSelects : Component, IPointerMoveHandler
{
    private int m_shownFrame = -1;

    protected override void OnEnable() => m_shownFrame = Engine.Loop.FrameLoop.Current.Clock.FrameCount;

    public void OnPointerMove(PointerEventData eventData)
    {
        if (Engine.Loop.FrameLoop.Current.Clock.FrameCount <= m_shownFrame + 1)
            return;
        if (EventSystem.Current is not { } events || ReferenceEquals(events.CurrentSelectedGameObject, GameObject)
            || GameObject.GetComponent<Selectable>() is not { } control || !control.IsInteractable())
            return;
        events.SetSelectedGameObject(GameObject);
    }
}
