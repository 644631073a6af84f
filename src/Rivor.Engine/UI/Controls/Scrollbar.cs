/*
 * Keeps a value from 0 to 1 and shows it by anchoring a handle within its track. A press on the
 * handle starts a drag that OnDrag follows until the pointer is released; a press elsewhere on the
 * track moves the value by one page. Dragging, paging, stepping and the value setters all go
 * through Set, which snaps, stores, redraws and then notifies. Positions are worked out in the
 * track area's local space, along the axis and sense given by the direction.
 */
using System.Numerics;
using Rivor.Engine.Scenes;

namespace Rivor.Engine.UI;

/// <summary>
/// A handle of <see cref="Size"/> (0..1 of the track) at <see cref="Value"/> (0..1), dragged by the pointer, paged by a
/// press on the track, or stepped by navigation along its axis; with <see cref="NumberOfSteps"/> above 1 the value snaps.
/// </summary>
public class Scrollbar : TrackSelectable, IBeginDragHandler, IDragHandler, IInitializePotentialDragHandler
{
    private float m_value;
    private float m_size = 0.2f;
    private int m_numberOfSteps;
    private ScrollbarDirection m_direction;
    private RectTransform? m_handleRect;
    /// <summary>
    /// Distance from the handle's centre to the pointer at the press, in the track's local units;
    /// it keeps the handle from jumping to centre on the pointer.
    /// </summary>
    private float m_dragOffset;
    private bool m_dragging;

    public UIEvent<float> OnValueChanged { get; } = new();

    public RectTransform? HandleRect
    {
        get => m_handleRect;
        set { m_handleRect = value; UpdateVisuals(); }
    }

    public ScrollbarDirection Direction
    {
        get => m_direction;
        set { m_direction = value; UpdateVisuals(); }
    }

    public float Value
    {
        get => Snap(m_value);
        set => Set(value, sendCallback: true);
    }

    public float Size
    {
        get => m_size;
        // Resizing moves the anchors but leaves the value alone, so listeners are not called.
        set { m_size = Clamp01(value); UpdateVisuals(); }
    }

    /// <summary>Positions the value can take (0 or 1: any).</summary>
    public int NumberOfSteps
    {
        get => m_numberOfSteps;
        // Snaps the current value to the new steps, which may notify: 0.4 with 3 steps becomes
        // 0.5.
        set { m_numberOfSteps = Math.Max(0, value); Set(m_value, sendCallback: true); }
    }

    public void SetValueWithoutNotify(float value) => Set(value, sendCallback: false);

    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.Button != PointerButton.Left || !IsActive() || !IsInteractable() || TrackArea is not { } area)
            return;
        var world = WorldPoint(eventData);
        m_dragging = m_handleRect is not null && UIGeometry.ContainsWorldPoint(m_handleRect, world);
        if (m_dragging)
        {
            var local = area.InverseTransformPoint(world);
            var handleCentre = area.InverseTransformPoint(m_handleRect!.TransformPoint(m_handleRect.Rect.Center));
            m_dragOffset = Axis == 0 ? local.X - handleCentre.X : local.Y - handleCentre.Y;
            return;
        }

        // A press on the track pages towards the pointer.
        if (SliderTrack.NormalizedAt(area, world, Axis, Reversed) is { } target)
        {
            // A page is the handle's own size; a handle of size 0 still needs a page above zero to
            // move.
            var page = m_size > 0 ? m_size : 0.1f;
            // Stops at the pointer instead of passing it: from 0.2 with page 0.2, target 0.9 gives
            // 0.4 and target 0.3 gives 0.3.
            Set(target > Value ? MathF.Min(target, Value + page) : MathF.Max(target, Value - page), sendCallback: true);
        }
    }

    public virtual void OnBeginDrag(PointerEventData eventData) { }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!m_dragging || eventData.Button != PointerButton.Left || !IsActive() || !IsInteractable() || TrackArea is not { } area)
            return;
        var length = Axis == 0 ? area.Rect.Width : area.Rect.Height;
        var travel = length * (1f - m_size);
        // A handle that fills the track has no room to travel, and dividing by zero travel must be
        // avoided.
        if (!(travel > 0))
            return;
        var local = area.InverseTransformPoint(WorldPoint(eventData));
        // Where the handle's low edge should be: on a track of 200 with size 0.2, a pointer at 100
        // with no offset gives 80, and 80 of 160 travel is 0.5.
        var along = (Axis == 0 ? local.X - area.Rect.XMin : local.Y - area.Rect.YMin) - m_dragOffset - length * m_size / 2f;
        var t = Clamp01(along / travel);
        Set(Reversed ? 1f - t : t, sendCallback: true);
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        m_dragging = false;
        base.OnPointerUp(eventData);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    private int Axis => m_direction is ScrollbarDirection.LeftToRight or ScrollbarDirection.RightToLeft ? 0 : 1;

    private bool Reversed => m_direction is ScrollbarDirection.RightToLeft or ScrollbarDirection.TopToBottom;

    /// <summary>
    /// The handle's anchors are relative to its parent, so that is the track; without one, the
    /// scrollbar's own rect serves.
    /// </summary>
    private RectTransform? TrackArea => m_handleRect?.Parent as RectTransform ?? Transform as RectTransform;

    protected override int TrackAxis => Axis;

    protected override bool TrackReversed => Reversed;

    /// <summary>
    /// With 5 steps one move is 0.25, the gap between neighbouring positions; Set clamps at the
    /// ends.
    /// </summary>
    protected override void StepValue(int sign) => Set(Value + sign * (m_numberOfSteps > 1 ? 1f / (m_numberOfSteps - 1) : 0.1f), sendCallback: true);

    private Vector2 WorldPoint(PointerEventData eventData) =>
        GetComponentInParent<Canvas>()?.ScreenToWorld(eventData.Position) ?? eventData.Position;

    private float Snap(float value)
    {
        value = Clamp01(value);
        // One step would divide by zero, so it counts as unsnapped. With 5 steps, 0.3 becomes 1.2,
        // rounds to 1 and gives 0.25.
        if (m_numberOfSteps > 1)
            value = MathF.Round(value * (m_numberOfSteps - 1)) / (m_numberOfSteps - 1);
        return value;
    }

    private void Set(float input, bool sendCallback)
    {
        var value = Snap(input);
        // Compares after snapping, so dragging within one step neither redraws nor notifies.
        if (m_value == value)
            return;
        m_value = value;
        UpdateVisuals();
        // Called last, so a listener reading Value sees the new value.
        if (sendCallback)
            OnValueChanged.Invoke(value);
    }

    private void UpdateVisuals()
    {
        // The handle starts within the room it leaves free: value 0.25 and size 0.2 give 0.2 to
        // 0.4, or 0.6 to 0.8 when reversed.
        var start = Value * (1f - m_size);
        if (Reversed)
            SliderTrack.SetAnchors(m_handleRect, Axis, 1f - start - m_size, 1f - start);
        else
            SliderTrack.SetAnchors(m_handleRect, Axis, start, start + m_size);
        UIRedraw.MarkDirty();
    }

    /// <summary>
    /// Math.Clamp passes NaN through, and a stored NaN would never equal itself in Set, so it
    /// becomes 0 here.
    /// </summary>
    private static float Clamp01(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
}
