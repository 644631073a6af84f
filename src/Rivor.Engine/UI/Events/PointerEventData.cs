using System.Numerics;
using Rivor.Engine.Scenes;

namespace Rivor.Engine.UI;

/// <summary>
/// The state of the pointer for one event: positions in screen pixels (bottom-left origin), what it is over, what
/// it pressed and drags, the wheel, and the click count.
/// </summary>
public class PointerEventData : BaseEventData
{
    public PointerEventData(EventSystem eventSystem) : base(eventSystem) { }

    public int PointerId { get; set; }

    public PointerButton Button { get; set; }

    public Vector2 Position { get; set; }

    public Vector2 Delta { get; set; }

    public Vector2 PressPosition { get; set; }

    public Vector2 ScrollDelta { get; set; }

    /// <summary>The top raycast hit under the pointer now.</summary>
    public RaycastResult PointerCurrentRaycast { get; set; }

    public RaycastResult PointerPressRaycast { get; set; }

    /// <summary>The object that received the enter event.</summary>
    public GameObject? PointerEnter { get; set; }

    /// <summary>The object that took the press (it gets the up and click events).</summary>
    public GameObject? PointerPress { get; set; }

    /// <summary>The object that would get a click: the press handler's object, or the click handler's without one.</summary>
    public GameObject? PointerClick { get; set; }

    /// <summary>The object the press went down on, whether or not it handles the press.</summary>
    public GameObject? RawPointerPress { get; set; }

    public GameObject? PointerDrag { get; set; }

    public bool EligibleForClick { get; set; }

    public bool Dragging { get; set; }

    public bool UseDragThreshold { get; set; } = true;

    public int ClickCount { get; set; }

    public double ClickTime { get; set; }

    /// <summary>The objects the pointer is inside now, innermost first.</summary>
    public List<GameObject> Hovered { get; } = new();

    public bool IsPointerMoving() => Delta.LengthSquared() > 0f;

    public bool IsScrolling() => ScrollDelta.LengthSquared() > 0f;
}
