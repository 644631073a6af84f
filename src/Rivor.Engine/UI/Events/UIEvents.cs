/*
 * Dispatches an event to components by type: a sender picks one of the static delegates, which
 * fixes the handler interface T, and passes it to Execute for one object or to ExecuteHierarchy to
 * search upwards first. ExecuteHierarchy finds the receiver through GetEventHandler, which asks
 * CanHandle level by level, and then runs Execute on that one object, so ancestors above it don't
 * get the event. Exceptions thrown by handlers are logged in Execute and don't reach the sender.
 */
using Rivor.Engine.Scenes;

namespace Rivor.Engine.UI;

/// <summary>
/// Sends UI events to the handlers on an object (its enabled components that implement the handler interface), or
/// to the nearest object up the hierarchy that has one. The cached functions below call each handler kind without
/// allocating.
/// </summary>
public static class UIEvents
{
    /// <summary>
    /// The pointer delegates cast the data, so they must be sent with PointerEventData. With
    /// another type the cast throws inside Execute, which logs it once per handler and still
    /// reports the event as handled.
    /// </summary>
    public static readonly Action<IPointerEnterHandler, BaseEventData> PointerEnter = static (h, d) => h.OnPointerEnter((PointerEventData)d);
    public static readonly Action<IPointerExitHandler, BaseEventData> PointerExit = static (h, d) => h.OnPointerExit((PointerEventData)d);
    public static readonly Action<IPointerMoveHandler, BaseEventData> PointerMove = static (h, d) => h.OnPointerMove((PointerEventData)d);
    public static readonly Action<IPointerDownHandler, BaseEventData> PointerDown = static (h, d) => h.OnPointerDown((PointerEventData)d);
    public static readonly Action<IPointerUpHandler, BaseEventData> PointerUp = static (h, d) => h.OnPointerUp((PointerEventData)d);
    public static readonly Action<IPointerClickHandler, BaseEventData> PointerClick = static (h, d) => h.OnPointerClick((PointerEventData)d);
    public static readonly Action<IInitializePotentialDragHandler, BaseEventData> InitializePotentialDrag = static (h, d) => h.OnInitializePotentialDrag((PointerEventData)d);
    public static readonly Action<IBeginDragHandler, BaseEventData> BeginDrag = static (h, d) => h.OnBeginDrag((PointerEventData)d);
    public static readonly Action<IDragHandler, BaseEventData> Drag = static (h, d) => h.OnDrag((PointerEventData)d);
    public static readonly Action<IEndDragHandler, BaseEventData> EndDrag = static (h, d) => h.OnEndDrag((PointerEventData)d);
    public static readonly Action<IScrollHandler, BaseEventData> Scroll = static (h, d) => h.OnScroll((PointerEventData)d);
    public static readonly Action<ISelectHandler, BaseEventData> Select = static (h, d) => h.OnSelect(d);
    public static readonly Action<IDeselectHandler, BaseEventData> Deselect = static (h, d) => h.OnDeselect(d);
    public static readonly Action<IUpdateSelectedHandler, BaseEventData> UpdateSelected = static (h, d) => h.OnUpdateSelected(d);
    /// <summary>
    /// Needs AxisEventData, unlike the selection, submit and cancel delegates, which pass the base
    /// data through.
    /// </summary>
    public static readonly Action<IMoveHandler, BaseEventData> Move = static (h, d) => h.OnMove((AxisEventData)d);
    public static readonly Action<ISubmitHandler, BaseEventData> Submit = static (h, d) => h.OnSubmit(d);
    public static readonly Action<ICancelHandler, BaseEventData> Cancel = static (h, d) => h.OnCancel(d);

    /// <summary>Calls every handler of kind T on the object; false when it has none.</summary>
    public static bool Execute<T>(GameObject? target, BaseEventData data, Action<T, BaseEventData> function) where T : class, IEventSystemHandler
    {
        if (target is null || target.IsDestroyed)
            return false;
        var components = target.m_components;
        var handled = false;
        // Count is read again on each pass, so the bound follows the list if a handler changes it.
        for (var i = 0; i < components.Count; i++)
        {
            // The enabled state is tested just before each call, so a handler that an earlier one
            // disabled is skipped.
            if (components[i] is T handler && components[i].IsActiveAndEnabled)
            {
                // Set before the call, so a handler that throws still counts as having handled the
                // event.
                handled = true;
                try
                {
                    function(handler, data);
                }
                catch (Exception e)
                {
                    Platform.Log.Exception(e, components[i]);
                }

                // A handler may destroy its own object; its remaining components then don't get
                // the event, and the result stays true.
                if (target.IsDestroyed)
                    break;
            }
        }

        return handled;
    }

    /// <summary>Sends the event to the nearest object from <paramref name="root"/> up that handles it; returns that object.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? root, BaseEventData data, Action<T, BaseEventData> function) where T : class, IEventSystemHandler
    {
        // The receiver is settled before anything is called, so it is returned even when its
        // handler throws.
        var handler = GetEventHandler<T>(root);
        if (handler is not null)
            Execute(handler, data, function);
        return handler;
    }

    /// <summary>The nearest object from <paramref name="root"/> up with an enabled handler of kind T.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? root) where T : class, IEventSystemHandler
    {
        if (root is null || root.IsDestroyed)
            return null;
        // The search begins at root itself. For a label without a click handler under a button
        // that has one, it returns the button's object.
        for (var t = root.Transform; t is not null; t = t.Parent)
            if (CanHandle<T>(t.GameObject))
                return t.GameObject;
        return null;
    }

    /// <summary>
    /// Uses the same test as Execute, so an object accepted here has a handler that Execute would
    /// call. It expects a non-null object.
    /// </summary>
    public static bool CanHandle<T>(GameObject gameObject) where T : class, IEventSystemHandler
    {
        var components = gameObject.m_components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T && components[i].IsActiveAndEnabled)
                return true;
        return false;
    }
}
