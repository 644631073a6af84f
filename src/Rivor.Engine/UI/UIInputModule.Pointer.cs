/*
 * Turns the frame's pointer input into UI events. ProcessPointer reads position, scroll and press
 * counts, raycasts for the object under the pointer, and then sends hover, press, release, drag
 * and scroll events in that order. PressPointer records the handlers of a press in the
 * PointerEventData, which lives on between frames; DragPointer and ReleasePointer act on that
 * record, and a release clears it. HandleEnterExit keeps the Hovered list in step with the object
 * under the pointer.
 */
using System.Numerics;
using Rivor.Engine.Input;
using Rivor.Engine.Scenes;

namespace Rivor.Engine.UI;

public partial class UIInputModule
{
    private const double DoubleClickTime = 0.3;

    /// <summary>
    /// Set when a finger leaves the screen; while it is set the raycast is skipped, so the finger's
    /// last position does not become hovered again.
    /// </summary>
    private bool m_touchLifted;

    private void ProcessPointer(EventSystem eventSystem)
    {
        if (Point is not { } point)
            return;
        int presses = Click?.PressesThisFrame ?? 0;
        int releases = Click?.ReleasesThisFrame ?? 0;
        bool pressed = presses > 0;
        // A locked cursor (gamepad play) points at nothing; a press is the player taking the pointer back, and the
        // unlock it brings comes only later in the frame, so that press is already the pointer's.
        if (PointerCursor.Locked && !pressed)
        {
            if (m_pointer is { } held)
            {
                // A press still held when the cursor locks is let go over no object, and the
                // hovered objects then get their exits.
                if (held.PointerPress is not null)
                    ReleasePointer(held, null);
                HandleEnterExit(held, null);
            }

            return;
        }

        // Until the pointer reports a position, (0, 0) is no real place: nothing there is hovered.
        if (!m_pointerSeen)
        {
            if (!point.triggered && !pressed)
                return;
            m_pointerSeen = true;
        }

        var data = PointerData;
        var position = point.ReadValue<Vector2>();
        // Must come before Position is overwritten, as it needs the previous position.
        data.Delta = position - data.Position;
        data.Position = position;
        data.ScrollDelta = (ScrollWheel?.ReadValue<Vector2>() ?? Vector2.Zero) * ScrollSensitivity;
        // After a finger is lifted nothing is under the pointer until a new press or a mouse move.
        if (m_touchLifted && (pressed || (point.triggered && point.activeControl?.Device is not Touchscreen)))
            m_touchLifted = false;
        // The default result carries no object, so a lifted finger makes the hover code below see
        // nothing.
        var hit = m_touchLifted ? default : eventSystem.RaycastTop(position);
        data.PointerCurrentRaycast = hit;
        var over = hit.GameObject;

        // Hover is settled first, so move and press events reach objects that have already been
        // entered.
        HandleEnterExit(data, over);
        if (data.Delta != Vector2.Zero)
            for (var i = 0; i < data.Hovered.Count; i++)
                UIEvents.Execute(data.Hovered[i], data, UIEvents.PointerMove);
        // Presses and releases alternate: each press of the frame gets its own press, release and click.
        bool heldNow = Click?.IsPressed() ?? false;
        // Works back to the button's state before the frame: equal counts leave it as it is now,
        // unequal counts mean it flipped. With 1 press, 0 releases and the button held, it starts
        // up and the loop sends a press. With 1 of each and the button held, it starts down and
        // the loop sends a release, then a press.
        bool down = presses == releases ? heldNow : !heldNow;
        for (int i = presses + releases; i > 0; i--)
        {
            down = !down;
            if (down)
                PressPointer(eventSystem, data, over);
            else
                ReleasePointer(data, over);
        }
        // Comes after the loop, so a press made this frame has already chosen its drag target.
        if (heldNow)
            DragPointer(eventSystem, data);
        // A finger lifted points nowhere: what it was over is left.
        if (releases > 0 && !heldNow && Click?.activeControl?.Device is Touchscreen)
        {
            // Done after the release above, so a tap gets its click before the hover ends.
            m_touchLifted = true;
            HandleEnterExit(data, null);
        }
        if (data.IsScrolling())
        {
            data.Reset();
            UIEvents.ExecuteHierarchy(over, data, UIEvents.Scroll);
        }
    }

    private void PressPointer(EventSystem eventSystem, PointerEventData data, GameObject? over)
    {
        data.Reset();
        data.EligibleForClick = true;
        data.Delta = Vector2.Zero;
        data.Dragging = false;
        data.UseDragThreshold = true;
        data.PressPosition = data.Position;
        data.PointerPressRaycast = data.PointerCurrentRaycast;
        data.Button = PointerButton.Left;

        // A press elsewhere than the selection's handler drops the selection.
        var selectHandler = UIEvents.GetEventHandler<ISelectHandler>(over);
        // Runs before PointerDown, so a selection made by a down handler is not dropped again
        // here.
        if (!ReferenceEquals(selectHandler, eventSystem.CurrentSelectedGameObject))
            eventSystem.SetSelectedGameObject(null, data);

        var pressHandler = UIEvents.ExecuteHierarchy(over, data, UIEvents.PointerDown);
        var clickHandler = UIEvents.GetEventHandler<IPointerClickHandler>(over);
        // An object that handles clicks but took no PointerDown still counts as the pressed one.
        pressHandler ??= clickHandler;
        var now = GameObject.World.Clock.UnscaledTime;
        if (pressHandler is not null && ReferenceEquals(pressHandler, data.PointerPress ?? data.PointerClick) && now - data.ClickTime < DoubleClickTime)
            data.ClickCount++;
        else
            data.ClickCount = 1;
        data.ClickTime = now;
        data.PointerPress = pressHandler;
        // Kept for ReleasePointer, which clicks only when the release finds this same handler.
        data.PointerClick = clickHandler;
        data.RawPointerPress = over;
        // The drag target is fixed at the press and keeps receiving the drag when the pointer
        // moves off it.
        data.PointerDrag = UIEvents.GetEventHandler<IDragHandler>(over);
        // Sent before any distance is measured, so the handler can still clear UseDragThreshold,
        // which each press sets to true.
        if (data.PointerDrag is not null)
            UIEvents.Execute(data.PointerDrag, data, UIEvents.InitializePotentialDrag);
    }

    private void DragPointer(EventSystem eventSystem, PointerEventData data)
    {
        if (data.PointerDrag is null || data.PointerDrag.IsDestroyed)
            return;
        if (!data.Dragging)
        {
            var threshold = eventSystem.PixelDragThreshold;
            // Squared lengths are compared, which avoids a root. With a threshold of 10, an offset
            // of (6, 7) gives 85 and waits, while (6, 8) gives 100 and starts the drag.
            if (data.UseDragThreshold && (data.Position - data.PressPosition).LengthSquared() < threshold * threshold)
                return;
            // Sent once per drag, while Dragging is still false; the same call can go on to send
            // the first Drag.
            UIEvents.Execute(data.PointerDrag, data, UIEvents.BeginDrag);
            data.Dragging = true;
        }

        if (!data.IsPointerMoving())
            return;
        // A drag ends the chance of a click on another object.
        if (data.PointerPress is not null && !ReferenceEquals(data.PointerPress, data.PointerDrag))
        {
            // The pressed object gets its PointerUp now, and clearing PointerPress keeps the later
            // release from sending it another. When one object handles both press and drag, it
            // stays pressed and can still be clicked.
            UIEvents.Execute(data.PointerPress, data, UIEvents.PointerUp);
            data.EligibleForClick = false;
            data.PointerPress = null;
            data.RawPointerPress = null;
        }

        UIEvents.Execute(data.PointerDrag, data, UIEvents.Drag);
    }

    /// <summary>
    /// Sends PointerUp, then the click, then EndDrag, and clears the record only afterwards, so
    /// handlers can still read the press and drag they belong to.
    /// </summary>
    private static void ReleasePointer(PointerEventData data, GameObject? over)
    {
        data.Reset();
        UIEvents.Execute(data.PointerPress, data, UIEvents.PointerUp);
        var clickHandler = UIEvents.GetEventHandler<IPointerClickHandler>(over);
        // A click needs a press that no drag has cancelled and the same click handler at press and
        // release. Handlers are compared rather than the objects hit, so those two may differ.
        if (data.EligibleForClick && clickHandler is not null && ReferenceEquals(data.PointerClick, clickHandler))
            UIEvents.Execute(clickHandler, data, UIEvents.PointerClick);
        if (data.PointerDrag is not null && data.Dragging)
            UIEvents.Execute(data.PointerDrag, data, UIEvents.EndDrag);
        data.EligibleForClick = false;
        data.PointerPress = null;
        data.PointerClick = null;
        data.RawPointerPress = null;
        data.PointerDrag = null;
        data.Dragging = false;
    }

    /// <summary>Exit events up from the old object and enter events up to the new one, stopping at their common parent.</summary>
    private static void HandleEnterExit(PointerEventData data, GameObject? newEnter)
    {
        // Without a live old object there is no parent chain to climb, so the exits go to the
        // recorded Hovered list instead.
        if (newEnter is null || data.PointerEnter is null || data.PointerEnter.IsDestroyed)
        {
            for (var i = 0; i < data.Hovered.Count; i++)
                UIEvents.Execute(data.Hovered[i], data, UIEvents.PointerExit);
            data.Hovered.Clear();
            if (newEnter is null)
            {
                data.PointerEnter = null;
                return;
            }

            // With no old object there is no common parent, so the new object's whole chain is
            // entered below.
            data.PointerEnter = null;
        }

        if (ReferenceEquals(data.PointerEnter, newEnter))
            return;
        // Moving from Panel/A/Label to Panel/B gives Panel as the common root: Label and A are
        // exited, B is entered, and Panel hears nothing because the pointer never left it.
        var commonRoot = FindCommonRoot(data.PointerEnter, newEnter);
        if (data.PointerEnter is { } old)
        {
            for (var t = old.Transform; t is not null; t = t.Parent)
            {
                if (commonRoot is not null && ReferenceEquals(commonRoot.Transform, t))
                    break;
                UIEvents.Execute(t.GameObject, data, UIEvents.PointerExit);
                data.Hovered.Remove(t.GameObject);
            }
        }

        data.PointerEnter = newEnter;
        // When the new object is itself a parent of the old one, it is the common root and nothing
        // is entered; without a common root the loop climbs to the top.
        for (var t = newEnter.Transform; t is not null && !ReferenceEquals(t.GameObject, commonRoot); t = t.Parent)
        {
            UIEvents.Execute(t.GameObject, data, UIEvents.PointerEnter);
            data.Hovered.Add(t.GameObject);
        }
    }

    /// <summary>
    /// Gives the nearest shared ancestor, because the outer loop climbs from a upwards; an object
    /// counts as its own ancestor. Null when either is null or they lie in separate trees.
    /// </summary>
    private static GameObject? FindCommonRoot(GameObject? a, GameObject? b)
    {
        if (a is null || b is null)
            return null;
        for (var ta = a.Transform; ta is not null; ta = ta.Parent)
            for (var tb = b.Transform; tb is not null; tb = tb.Parent)
                if (ReferenceEquals(ta, tb))
                    return ta.GameObject;
        return null;
    }
}
