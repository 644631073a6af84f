/*
 * While enabled, listens to the Touch, SecondTouch and Tap actions and raises OnSwipe and OnTap
 * from them. A touch start records position and time, its cancel records the end, and DetectSwipe
 * judges the pair. Separate handlers keep the flags for which fingers are down; the tap handler
 * and the first-contact check read them. Awake has to run before OnEnable, because it fetches the
 * action set the subscriptions use.
 */
using System.Numerics;
using Rivor.Engine.Input;
using Rivor.Engine.Loop;
using Rivor.Engine.Scenes;

namespace Rivor;

/// <summary>
/// Turns the TouchInputUI actions into swipes (one finger moved far and fast enough) and taps of either
/// of the first two fingers. Off the desktop it enables the touch actions itself.
/// </summary>
public sealed class TouchInputManager : ComponentSingleton<TouchInputManager>
{
    public const float SwipeMinDistance = 30;
    public const float SwipeMaxTime = 1;
    /// <summary>
    /// Compared with the dot product of two unit vectors, not with a distance: 0.5 is the cosine of
    /// 60 degrees, so a swipe must lie less than 60 degrees from an axis.
    /// </summary>
    public const float SwipeDistanceThreshold = 0.5f;

    /// <summary>
    /// Order matters, since the 60 degree ranges overlap and the first match wins. A movement of
    /// (0.8, 0.6) scores 0.6 against Up and is reported as Up before Right is tried.
    /// </summary>
    private static readonly (Vector2 Axis, SwipeDirecton Direction)[] s_directions =
    {
        (new Vector2(0, 1), SwipeDirecton.Up),
        (new Vector2(0, -1), SwipeDirecton.Down),
        (new Vector2(-1, 0), SwipeDirecton.Left),
        (new Vector2(1, 0), SwipeDirecton.Right),
    };

    private static TouchInputUIActions s_input;

    private bool m_firstContact = true;
    /// <summary>
    /// True only between a recorded start and its cancel; without it a cancel is ignored, so an old
    /// start position is not reused.
    /// </summary>
    private bool m_startRecorded;
    private Vector2 m_swipeStartPos, m_swipeEndPos;
    private double m_swipeStartTime, m_swipeEndTime;
    private bool m_primaryFingerTouch, m_secondFingerTouch;

    public event SwipeCallback? OnSwipe;

    public event TapCallback? OnTap;

    /// <summary>Whether touch actions are turned on by the manager itself (everywhere but the desktop).</summary>
    internal static bool EnablesTouchActions { get; set; } = !PlatformInfo.IsDesktop;

    protected override void Awake()
    {
        s_input = InputManager.Controls.TouchInputUI;
        if (!EnablesTouchActions)
            return;
        if (!s_input.enabled)
            s_input.Enable();
        foreach (var action in new[] { s_input.TouchPosition, s_input.SecondTouchPosition, s_input.Tap })
            if (!action.enabled)
                action.Enable();
    }

    protected override void OnEnable()
    {
        s_input.Touch.started += HandleSwipeTouchStarted;
        s_input.Touch.canceled += HandleSwipeTouchCanceled;
        s_input.Touch.started += HandlePrimaryFingerTouchStarted;
        s_input.Touch.canceled += HandlePrimaryFingerTouchCanceled;
        s_input.SecondTouch.started += HandleSecondFingerTouchStarted;
        s_input.SecondTouch.canceled += HandleSecondFingerTouchCanceled;
        s_input.Tap.performed += HandleTapPerformed;
    }

    protected override void OnDisable()
    {
        s_input.Touch.started -= HandleSwipeTouchStarted;
        s_input.Touch.canceled -= HandleSwipeTouchCanceled;
        s_input.Touch.started -= HandlePrimaryFingerTouchStarted;
        s_input.Touch.canceled -= HandlePrimaryFingerTouchCanceled;
        s_input.SecondTouch.started -= HandleSecondFingerTouchStarted;
        s_input.SecondTouch.canceled -= HandleSecondFingerTouchCanceled;
        s_input.Tap.performed -= HandleTapPerformed;
        // Once unsubscribed, the cancel of a finger still down no longer arrives, so the flags are
        // cleared here or they would stay true.
        m_primaryFingerTouch = false;
        m_secondFingerTouch = false;
    }

    private async void HandleSwipeTouchStarted(InputActionContext context)
    {
        m_startRecorded = false;
        if (m_firstContact)
        {
            try
            {
                // During this wait the primary-finger handler, subscribed after this one, gets to
                // set its flag, which the check below needs.
                await Frame.EndOfUpdate(TaskKiller.GlobalToken);
            }
            catch (OperationCanceledException)
            {
                // m_firstContact stays true here, so the next touch waits again. The catch also
                // matters because no caller can observe an exception from an async void method.
                return;
            }
            m_firstContact = false;
            // A first touch that already ended while we waited has no start to judge a swipe by.
            if (!m_primaryFingerTouch)
                return;
        }
        m_swipeStartPos = s_input.TouchPosition.ReadValue<Vector2>();
        // Taken from the action's own start, so the wait on a first contact still counts towards
        // SwipeMaxTime, though the position is read only after it.
        m_swipeStartTime = context.StartTime;
        m_startRecorded = true;
    }

    private void HandleSwipeTouchCanceled(InputActionContext context)
    {
        if (!m_startRecorded)
            return;
        m_startRecorded = false;
        m_swipeEndPos = s_input.TouchPosition.ReadValue<Vector2>();
        m_swipeEndTime = context.Time;
        DetectSwipe();
    }

    /// <summary>
    /// From (100, 100) to (100, 140) in 0.3 the distance is 40, the unit movement is (0, 1) and its
    /// product with the first axis is 1, so Up is raised. Exactly 30 in distance or 1 in time still
    /// passes.
    /// </summary>
    private void DetectSwipe()
    {
        if (Vector2.Distance(m_swipeStartPos, m_swipeEndPos) < SwipeMinDistance)
            return;
        if (m_swipeEndTime - m_swipeStartTime > SwipeMaxTime)
            return;
        var movement = m_swipeEndPos - m_swipeStartPos;
        if (movement.Length() <= 0.00001f)
            return;
        movement = Vector2.Normalize(movement);
        foreach (var (axis, direction) in s_directions)
        {
            if (Vector2.Dot(movement, axis) > SwipeDistanceThreshold)
            {
                OnSwipe?.Invoke(direction, m_swipeStartPos, m_swipeEndPos);
                return;
            }
        }
    }

    private void HandlePrimaryFingerTouchStarted(InputActionContext context) => m_primaryFingerTouch = true;

    private void HandlePrimaryFingerTouchCanceled(InputActionContext context) => m_primaryFingerTouch = false;

    private void HandleSecondFingerTouchStarted(InputActionContext context) => m_secondFingerTouch = true;

    private void HandleSecondFingerTouchCanceled(InputActionContext context) => m_secondFingerTouch = false;

    private void HandleTapPerformed(InputActionContext context)
    {
        // The control's display name tells the fingers apart; a missing control or any other name
        // counts as the second finger.
        bool primary = context.Control?.DisplayName.StartsWith("Primary", StringComparison.Ordinal) == true;
        var first = s_input.TouchPosition.ReadValue<Vector2>();
        var second = s_input.SecondTouchPosition.ReadValue<Vector2>();
        bool other = primary ? m_secondFingerTouch : m_primaryFingerTouch;
        var tapping = primary ? first : second;
        // Zero stands for no resting finger, so listeners should read the flag before this
        // position. A primary tap at (10, 20) with the second finger at (200, 50) gives (10, 20),
        // true, (200, 50).
        var resting = other ? (primary ? second : first) : Vector2.Zero;
        OnTap?.Invoke(tapping, other, resting);
    }
}
