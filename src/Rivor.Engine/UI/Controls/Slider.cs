/*
 * Holds a number within a range and keeps a fill and a handle in step with it. Presses, drags,
 * navigation steps and property writes all end in Set, which clamps, stores, redraws and only then
 * notifies. Pointer input is first turned into a 0..1 position by SliderTrack and enters through
 * NormalizedValue, while moves arrive from TrackSelectable through StepValue. Assign the bounds
 * before the value, since each write is clamped to the range of that moment.
 */
using Rivor.Engine.Scenes;

namespace Rivor.Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> set by dragging along the track or by navigation
/// along its axis (a tenth of the range per move, or 1 for whole numbers). A minimum above the maximum is read as the
/// range between them, so the value always stays inside. The fill and the handle follow the value.
/// </summary>
public class Slider : TrackSelectable, IDragHandler, IInitializePotentialDragHandler, ICancelHandler
{
    private float m_minValue;
    private float m_maxValue = 1f;
    private float m_value;
    private bool m_wholeNumbers;
    private SliderDirection m_direction;
    private RectTransform? m_fillRect;
    private RectTransform? m_handleRect;

    public UIEvent<float> OnValueChanged { get; } = new();

    public float MinValue
    {
        get => m_minValue;
        // The visuals are refreshed even if Set finds the value unchanged, because a new bound
        // moves the handle: 5 sits at 0.5 in 0..10 but at 0 once the minimum is 5.
        set { m_minValue = Finite(value); Set(m_value, sendCallback: true); UpdateVisuals(); }
    }

    public float MaxValue
    {
        get => m_maxValue;
        set { m_maxValue = Finite(value); Set(m_value, sendCallback: true); UpdateVisuals(); }
    }

    public bool WholeNumbers
    {
        get => m_wholeNumbers;
        set { m_wholeNumbers = value; Set(m_value, sendCallback: true); UpdateVisuals(); }
    }

    public SliderDirection Direction
    {
        get => m_direction;
        set { m_direction = value; UpdateVisuals(); }
    }

    public RectTransform? FillRect
    {
        get => m_fillRect;
        set { m_fillRect = value; UpdateVisuals(); }
    }

    public RectTransform? HandleRect
    {
        get => m_handleRect;
        set { m_handleRect = value; UpdateVisuals(); }
    }

    public float Value
    {
        get => ClampValue(m_value);
        set => Set(value, sendCallback: true);
    }

    /// <summary>The value as 0..1 of the range (0 when the range is empty).</summary>
    public float NormalizedValue
    {
        get => m_maxValue == m_minValue ? 0f : Math.Clamp((Value - m_minValue) / (m_maxValue - m_minValue), 0f, 1f);
        set
        {
            // Math.Clamp passes NaN through, so NaN is mapped to 0 here and selects MinValue.
            var t = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            // Going through Value applies rounding: with whole numbers over 0..10, 0.34 gives 3.4,
            // is stored as 3, and the handle rests at 0.3.
            Value = m_minValue + (m_maxValue - m_minValue) * t;
        }
    }

    public void SetValueWithoutNotify(float value) => Set(value, sendCallback: false);

    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.Button == PointerButton.Left && IsActive() && IsInteractable())
            UpdateDrag(eventData);
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left && IsActive() && IsInteractable())
            UpdateDrag(eventData);
    }

    public virtual void OnCancel(BaseEventData eventData) { }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        // Brings the stored value into range without telling listeners. Set returns early when
        // nothing changes, so the visuals need their own call.
        Set(m_value, sendCallback: false);
        UpdateVisuals();
    }

    private (float Low, float High) Range => (MathF.Min(m_minValue, m_maxValue), MathF.Max(m_minValue, m_maxValue));

    protected override int TrackAxis => SliderTrack.Axis(m_direction);

    protected override bool TrackReversed => SliderTrack.Reversed(m_direction);

    protected override void StepValue(int sign) => Set(Value + sign * (m_wholeNumbers ? 1f : (m_maxValue - m_minValue) * 0.1f), sendCallback: true);

    private float ClampValue(float input)
    {
        // Math.Clamp throws when its minimum exceeds its maximum, so the bounds are taken in order
        // from Range.
        var (low, high) = Range;
        var value = Math.Clamp(Finite(input), low, high);
        // Midpoints round to the even number: 2.5 becomes 2 and 3.5 becomes 4.
        return m_wholeNumbers ? MathF.Round(value) : value;
    }

    private void Set(float input, bool sendCallback)
    {
        var value = ClampValue(input);
        if (m_value == value)
            return;
        m_value = value;
        UpdateVisuals();
        if (sendCallback)
            OnValueChanged.Invoke(value);
    }

    private void UpdateDrag(PointerEventData eventData)
    {
        // Anchors are fractions of the parent rect, so the pointer is measured in that same rect
        // to land the handle under it.
        var area = (m_handleRect?.Parent ?? m_fillRect?.Parent) as RectTransform ?? (RectTransform)Transform;
        var canvas = GetComponentInParent<Canvas>();
        var world = canvas?.ScreenToWorld(eventData.Position) ?? eventData.Position;
        // A track without length yields null, which leaves the value as it was.
        if (SliderTrack.NormalizedAt(area, world, SliderTrack.Axis(m_direction), SliderTrack.Reversed(m_direction)) is { } t)
            NormalizedValue = t;
    }

    private void UpdateVisuals()
    {
        var axis = SliderTrack.Axis(m_direction);
        var t = NormalizedValue;
        if (SliderTrack.Reversed(m_direction))
        {
            // Reversed tracks fill from the far end: at t = 0.25 the fill spans 0.75..1 and the
            // handle sits at 0.75.
            SliderTrack.SetAnchors(m_fillRect, axis, 1f - t, 1f);
            SliderTrack.SetAnchors(m_handleRect, axis, 1f - t, 1f - t);
        }
        else
        {
            SliderTrack.SetAnchors(m_fillRect, axis, 0f, t);
            SliderTrack.SetAnchors(m_handleRect, axis, t, t);
        }

        UIRedraw.MarkDirty();
    }

    /// <summary>
    /// Infinity also becomes 0 rather than the nearest bound; ClampValue then moves that 0 into the
    /// range.
    /// </summary>
    private static float Finite(float value) => float.IsFinite(value) ? value : 0f;
}
