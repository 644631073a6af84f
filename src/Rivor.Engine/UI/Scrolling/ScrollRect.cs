/*
 * Moves a content rectangle beneath a viewport as the user drags, turns the wheel or uses a
 * scrollbar, and animates it between inputs. The pointer handlers and LateUpdate work out an
 * anchored position, correct it at the edges as the movement type asks, and pass it to
 * SetContentAnchoredPosition, which holds the disabled axes still. LateUpdate alone raises
 * OnValueChanged, by comparing the content with m_previousPosition, so moves made by the setters
 * or from outside are reported there too. While m_dragging is set the pointer owns the position
 * and LateUpdate only samples the speed for the later glide.
 */
using System.Numerics;
using Rivor.Engine.Loop;
using Rivor.Engine.Scenes;

namespace Rivor.Engine.UI;

/// <summary>
/// A viewport onto a larger content rectangle, moved by dragging, by the wheel and by its scrollbars. Released with
/// speed, the content glides on and slows (inertia); pulled past an edge it springs back (elastic) or stops (clamped).
/// The normalised position is 0..1 per axis: (0, 0) shows the content's bottom-left, (0, 1) its top-left.
/// </summary>
public partial class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>
    /// Distance the content moves per unit of wheel delta, before ScrollSensitivity is applied.
    /// </summary>
    private const float WheelStep = 40f;

    private RectTransform? m_content;
    private RectTransform? m_viewport;
    private Scrollbar? m_horizontalScrollbar;
    private Scrollbar? m_verticalScrollbar;
    private Vector2 m_velocity;
    private bool m_dragging;
    /// <summary>
    /// Pointer position in the viewport's space when the drag began; with m_contentStartPosition it
    /// anchors the whole drag.
    /// </summary>
    private Vector2 m_pointerStartLocal;
    private Vector2 m_contentStartPosition;
    /// <summary>
    /// Content position at the last report or when enabled; it serves both to detect changes and to
    /// measure drag speed.
    /// </summary>
    private Vector2 m_previousPosition;
    private Rect m_viewBounds;
    private Rect m_contentBounds;
    /// <summary>
    /// Set while UpdateScrollbars writes to the bars, so that their listeners do not move the
    /// content in return.
    /// </summary>
    private bool m_updatingScrollbars;

    public RectTransform? Content
    {
        get => m_content;
        set => m_content = value;
    }

    /// <summary>The visible area; the scroll view's own rectangle when none.</summary>
    public RectTransform? Viewport
    {
        get => m_viewport;
        set => m_viewport = value;
    }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    public ScrollMovementType MovementType { get; set; } = ScrollMovementType.Elastic;

    /// <summary>How quickly pulled content springs back (seconds, roughly).</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>Part of the speed kept after one second of gliding.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    public float ScrollSensitivity { get; set; } = 1f;

    public Scrollbar? HorizontalScrollbar
    {
        get => m_horizontalScrollbar;
        set => SetScrollbar(ref m_horizontalScrollbar, value, OnHorizontalScrollbar);
    }

    public Scrollbar? VerticalScrollbar
    {
        get => m_verticalScrollbar;
        set => SetScrollbar(ref m_verticalScrollbar, value, OnVerticalScrollbar);
    }

    public UIEvent<Vector2> OnValueChanged { get; } = new();

    public Vector2 Velocity
    {
        get => m_velocity;
        set => m_velocity = value;
    }

    /// <summary>
    /// Falls back to the component's own rectangle when the viewport is unset or destroyed. The
    /// cast relies on the RectTransform that Awake adds.
    /// </summary>
    public RectTransform ViewRect => m_viewport is { IsDestroyed: false } v ? v : (RectTransform)Transform;

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalizedPosition(value.X, 0);
            SetNormalizedPosition(value.Y, 1);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalizedPosition(0);
        set => SetNormalizedPosition(value, 0);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalizedPosition(1);
        set => SetNormalizedPosition(value, 1);
    }

    /// <summary>
    /// Pressing on gliding content stops it at once, before it is known whether a drag follows.
    /// </summary>
    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => m_velocity = Vector2.Zero;

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || !IsActiveAndEnabled || m_content is null)
            return;
        UpdateBounds();
        m_pointerStartLocal = ViewRect.InverseTransformPoint(WorldPoint(eventData));
        m_contentStartPosition = m_content.AnchoredPosition;
        m_dragging = true;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!m_dragging || eventData.Button != PointerButton.Left || !IsActiveAndEnabled || m_content is null)
            return;
        UpdateBounds();
        var local = ViewRect.InverseTransformPoint(WorldPoint(eventData));
        // Worked out from the start of the drag rather than added up event by event, so edge
        // corrections do not accumulate and the content returns to its place when the pointer
        // does.
        var position = m_contentStartPosition + (local - m_pointerStartLocal);
        // The bounds describe the content where it is now, so the argument is the step from there,
        // not the distance from the start of the drag.
        var offset = CalculateOffset(position - m_content.AnchoredPosition);
        position += offset;
        if (MovementType == ScrollMovementType.Elastic)
        {
            // Adding the offset put the content exactly at the edge; this gives back part of the
            // pull. Pulled 50 too far in a view of 100, offset is -50 and RubberDelta about -21.6,
            // so the content rests about 21.6 past the edge.
            if (offset.X != 0)
                position.X -= RubberDelta(offset.X, m_viewBounds.Width);
            if (offset.Y != 0)
                position.Y -= RubberDelta(offset.Y, m_viewBounds.Height);
        }

        SetContentAnchoredPosition(position);
    }

    public virtual void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left)
            m_dragging = false;
    }

    public virtual void OnScroll(PointerEventData data)
    {
        if (!IsActiveAndEnabled || m_content is null)
            return;
        UpdateBounds();
        var delta = data.ScrollDelta;
        // The wheel scrolls vertically; on a horizontal-only view it scrolls sideways.
        if (Vertical && !Horizontal)
            delta.X = 0;
        if (Horizontal && !Vertical)
        {
            // A plain wheel reports only Y, so the stronger of the two components drives the
            // sideways move.
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X))
                delta.X = delta.Y;
            delta.Y = 0;
        }

        // Wheel up shows what lies above: the content moves down.
        var position = m_content.AnchoredPosition + new Vector2(-delta.X, -delta.Y) * WheelStep * ScrollSensitivity;
        // Only the clamped type is corrected here. Elastic content may pass the edge and is drawn
        // back by LateUpdate.
        if (MovementType == ScrollMovementType.Clamped)
            position += CalculateOffset(position - m_content.AnchoredPosition);
        SetContentAnchoredPosition(position);
        UpdateBounds();
    }

    public void StopMovement() => m_velocity = Vector2.Zero;

    protected internal override void Awake() => GameObject.AddComponent<RectTransform>();

    /// <summary>
    /// Starting from the current position keeps enabling alone from counting as a move and raising
    /// OnValueChanged.
    /// </summary>
    protected internal override void OnEnable() => m_previousPosition = m_content?.AnchoredPosition ?? Vector2.Zero;

    protected internal override void OnDisable()
    {
        // A drag cut off by disabling may get no end event; a flag left set would keep LateUpdate
        // from gliding or springing back later.
        m_dragging = false;
        m_velocity = Vector2.Zero;
    }

    protected internal override void LateUpdate()
    {
        if (m_content is not { IsDestroyed: false } content)
            return;
        UpdateBounds();
        // Unscaled time keeps the view moving while the game's time scale is zero.
        var delta = Time.UnscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        // A non-zero offset is enough on its own, so content left outside the edges, for example
        // after a resize, is brought back without any speed.
        if (!m_dragging && (offset != Vector2.Zero || m_velocity != Vector2.Zero))
        {
            var position = content.AnchoredPosition;
            for (var axis = 0; axis < 2; axis++)
            {
                var velocity = axis == 0 ? m_velocity.X : m_velocity.Y;
                var off = axis == 0 ? offset.X : offset.Y;
                var pos = axis == 0 ? position.X : position.Y;
                // Each axis chooses for itself: one can spring back while the other still glides.
                if (MovementType == ScrollMovementType.Elastic && off != 0)
                {
                    pos = SmoothDamp(pos, pos + off, ref velocity, Elasticity, delta);
                    if (MathF.Abs(velocity) < 1)
                        velocity = 0;
                }
                else if (Inertia)
                {
                    // The power makes the slowdown independent of frame rate: at a rate of 0.135,
                    // a speed of 1000 falls to 135 after one second, however many frames that
                    // took. Speeds under 1 are cut to zero, since the decay alone would hardly
                    // ever end.
                    velocity *= MathF.Pow(DecelerationRate, delta);
                    if (MathF.Abs(velocity) < 1)
                        velocity = 0;
                    pos += velocity * delta;
                }
                else
                {
                    velocity = 0;
                }

                if (axis == 0)
                {
                    m_velocity.X = velocity;
                    position.X = pos;
                }
                else
                {
                    m_velocity.Y = velocity;
                    position.Y = pos;
                }
            }

            if (MovementType == ScrollMovementType.Clamped)
            {
                // The glide may have stepped over an edge in this frame, so the new position is
                // corrected before it is applied.
                offset = CalculateOffset(position - content.AnchoredPosition);
                position += offset;
            }

            SetContentAnchoredPosition(position);
        }

        if (m_dragging && Inertia && delta > 0)
        {
            var newVelocity = (content.AnchoredPosition - m_previousPosition) / delta;
            // Blending evens out jerky pointer input: a frame of 0.02 s takes 20% of the new
            // speed, and one of 0.1 s or longer takes all of it.
            m_velocity = Vector2.Lerp(m_velocity, newVelocity, MathF.Min(1f, delta * 10));
        }

        if (content.AnchoredPosition != m_previousPosition)
        {
            UpdateScrollbars();
            OnValueChanged.Invoke(NormalizedPosition);
            // Read after the event, so a move made by a listener does not raise the event again in
            // the next frame.
            m_previousPosition = content.AnchoredPosition;
            UIRedraw.MarkDirty();
        }
    }

    /// <summary>
    /// Without a canvas above it, the screen position is taken as the world position.
    /// </summary>
    private Vector2 WorldPoint(PointerEventData eventData) =>
        GetComponentInParent<Canvas>()?.ScreenToWorld(eventData.Position) ?? eventData.Position;

    /// <summary>
    /// Leaves m_contentBounds as they were, so code that needs them after the move must call
    /// UpdateBounds again.
    /// </summary>
    private void SetContentAnchoredPosition(Vector2 position)
    {
        if (m_content is null)
            return;
        if (!Horizontal)
            position.X = m_content.AnchoredPosition.X;
        if (!Vertical)
            position.Y = m_content.AnchoredPosition.Y;
        if (position != m_content.AnchoredPosition)
        {
            m_content.AnchoredPosition = position;
            UIRedraw.MarkDirty();
        }
    }

    /// <summary>
    /// Resistance that grows with the pull: the result keeps the sign of the overshoot and
    /// approaches the view's size without reaching it. A view without size gives 0, which avoids
    /// dividing by it.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        viewSize <= 0 ? 0 : (1 - 1 / (MathF.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretching);

    /// <summary>
    /// A critically damped spring step towards target; velocity carries over between frames. From 0
    /// to 10 at rest, with a smooth time of 0.1 and a step of 0.02, omega is 20 and exp about 0.67,
    /// which gives a position of about 0.62 and a velocity of about 53.6.
    /// </summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime)
    {
        // Keeps an Elasticity of zero or less from dividing by zero below.
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * exp;
        var result = target + (change + temp) * exp;
        // True when the step passed or reached the target from either side; the result then snaps
        // to it and the velocity becomes 0, so the spring does not swing.
        if ((target - current > 0) == (result > target))
        {
            result = target;
            velocity = deltaTime > 0 ? (result - target) / deltaTime : 0;
        }

        return result;
    }

    /// <summary>
    /// The old bar is unhooked before the field changes, so it can no longer move the content and
    /// assigning the same bar again does not hook it twice. A null value only detaches. The new bar
    /// shows the current position at once.
    /// </summary>
    private void SetScrollbar(ref Scrollbar? field, Scrollbar? value, Action<float> listener)
    {
        field?.OnValueChanged.RemoveListener(listener);
        field = value;
        field?.OnValueChanged.AddListener(listener);
        UpdateScrollbars();
    }

    private void OnHorizontalScrollbar(float value)
    {
        if (!m_updatingScrollbars)
            SetNormalizedPosition(value, 0);
    }

    private void OnVerticalScrollbar(float value)
    {
        if (!m_updatingScrollbars)
            SetNormalizedPosition(value, 1);
    }
}
