using System.Numerics;
using Rivor.Engine.Input;
using Rivor.Engine.Scenes;

namespace Rivor.Engine.UI;

/// <summary>
/// Reads the UI actions (point, click, wheel, navigate, submit, cancel) of an input-action map and turns them into
/// the event system's events: pointer enter and exit up the hierarchy, press, release, click, drag and scroll under
/// the pointer; move (repeated while held), submit and cancel to the selection. Mouse, touch, keyboard and gamepad
/// all arrive through the actions' bindings.
/// </summary>
public partial class UIInputModule : Component
{
    public const float NavigationDeadZone = 0.5f;

    private PointerEventData? m_pointer;
    private AxisEventData? m_axis;
    private BaseEventData? m_base;
    private bool m_pointerSeen;
    private MoveDirection m_lastMove = MoveDirection.None;
    private double m_nextMoveTime;
    private int m_consecutiveMoves;
    private readonly List<InputAction> m_enabledHere = new();
    private InputAction? m_navigate;
    private InputAction? m_heardNavigate;
    private MoveDirection m_heardDirection = MoveDirection.None;
    private long m_heardFrame = -1;
    private readonly List<(MoveDirection Direction, Vector2 Vector)> m_heardMoves = new();

    public InputAction? Point { get; set; }

    public InputAction? Click { get; set; }

    public InputAction? ScrollWheel { get; set; }

    public InputAction? Navigate
    {
        get => m_navigate;
        set
        {
            m_navigate = value;
            if (IsActiveAndEnabled)
                ListenToNavigate();
        }
    }

    public InputAction? Submit { get; set; }

    public InputAction? Cancel { get; set; }

    /// <summary>The input system of the assigned actions; its keyboard feeds text entry.</summary>
    public InputSystem? InputSystem => (Submit ?? Navigate ?? Point ?? Click)?.ActionMap.Asset.System;

    /// <summary>Seconds a navigation input is held before it repeats.</summary>
    public float MoveRepeatDelay { get; set; } = 0.5f;

    /// <summary>Seconds between repeated moves while held.</summary>
    public float MoveRepeatRate { get; set; } = 0.1f;

    /// <summary>Wheel units per scroll event are multiplied by this.</summary>
    public float ScrollSensitivity { get; set; } = 1f;

    /// <summary>The pointer's event data, kept from frame to frame.</summary>
    public PointerEventData PointerData => m_pointer ??= new PointerEventData(EventSystemOrThrow);

    /// <summary>Takes the actions named "Point", "Click", "ScrollWheel", "Navigate", "Submit" and "Cancel" from a map.</summary>
    public void AssignActions(InputActionMap map)
    {
        ArgumentNullException.ThrowIfNull(map);
        Point = map.FindAction("Point");
        Click = map.FindAction("Click");
        ScrollWheel = map.FindAction("ScrollWheel");
        Navigate = map.FindAction("Navigate");
        Submit = map.FindAction("Submit");
        Cancel = map.FindAction("Cancel");
        if (IsActiveAndEnabled)
            EnableActions();
    }

    private EventSystem EventSystemOrThrow =>
        GameObject.GetComponent<EventSystem>() ?? throw new InvalidOperationException("A UI input module needs an event system on its object.");

    /// <summary>Switches on the assigned actions that are off (and switches them off again when the module is disabled).</summary>
    private void EnableActions()
    {
        foreach (var action in new[] { Point, Click, ScrollWheel, Navigate, Submit, Cancel })
        {
            if (action is null || action.enabled)
                continue;
            action.Enable();
            m_enabledHere.Add(action);
        }
    }

    protected internal override void OnEnable()
    {
        EnableActions();
        ListenToNavigate();
    }

    /// <summary>
    /// Hears every change of the navigate action as the input frame applies it: a key pressed and let go before the
    /// frame is read leaves the action at rest, and only its callbacks still tell of the press.
    /// </summary>
    private void ListenToNavigate()
    {
        if (m_heardNavigate == m_navigate)
            return;
        StopListeningToNavigate();
        m_heardNavigate = m_navigate;
        if (m_heardNavigate is null)
            return;
        m_heardNavigate.performed += OnNavigateHeard;
        m_heardNavigate.canceled += OnNavigateHeard;
    }

    private void StopListeningToNavigate()
    {
        if (m_heardNavigate is { } action)
        {
            action.performed -= OnNavigateHeard;
            action.canceled -= OnNavigateHeard;
        }
        m_heardNavigate = null;
        m_heardDirection = MoveDirection.None;
        m_heardMoves.Clear();
    }

    /// <summary>Keeps each new direction the action reached this frame, to be moved once each.</summary>
    private void OnNavigateHeard(InputActionContext context)
    {
        var vector = context.Canceled ? Vector2.Zero : context.ReadValue<Vector2>();
        var direction = DirectionOf(vector);
        long frame = context.Action.ActionMap.Asset.System.FrameCount;
        if (frame != m_heardFrame)
            m_heardMoves.Clear(); // heard while navigation was not read: stale by now
        m_heardFrame = frame;
        if (direction != MoveDirection.None && direction != m_heardDirection)
            m_heardMoves.Add((direction, vector));
        m_heardDirection = direction;
    }

    internal void Process(EventSystem eventSystem)
    {
        ProcessPointer(eventSystem);
        ProcessNavigation(eventSystem);
    }

    protected internal override void OnDisable()
    {
        if (m_pointer is { } data && !IsDestroyed)
        {
            ReleasePointer(data, data.PointerCurrentRaycast.GameObject);
            HandleEnterExit(data, null);
        }

        m_lastMove = MoveDirection.None;
        StopListeningToNavigate();
        foreach (var action in m_enabledHere)
            action.Disable();
        m_enabledHere.Clear();
    }

    private void ProcessNavigation(EventSystem eventSystem)
    {
        if (!eventSystem.SendNavigationEvents || InputBlockers.Covers(eventSystem.CurrentSelectedGameObject ?? GameObject))
        {
            m_heardMoves.Clear();
            return;
        }
        var selected = eventSystem.CurrentSelectedGameObject;
        var data = m_base ??= new BaseEventData(eventSystem);
        if (TakesKeys(selected))
        {
            data.Reset();
            if (Submit is { } submit && submit.WasPressedThisFrame())
                UIEvents.ExecuteHierarchy(selected, data, UIEvents.Submit);
            if (!data.Used && Cancel is { } cancel && cancel.WasPressedThisFrame())
                UIEvents.ExecuteHierarchy(selected, data, UIEvents.Cancel);
            if (data.Used)
            {
                m_heardMoves.Clear();
                return;
            }
        }

        var vector = Navigate?.ReadValue<Vector2>() ?? Vector2.Zero;
        var direction = DirectionOf(vector);
        var now = GameObject.World.Clock.UnscaledTime;
        if (m_heardMoves.Count > 0 && m_heardFrame != Navigate?.ActionMap.Asset.System.FrameCount)
            m_heardMoves.Clear(); // heard in a frame whose navigation this module did not read
        if (m_heardMoves.Count > 0)
        {
            // Presses of this frame move once each, even those already let go; a key still held repeats from here.
            foreach (var (heard, heardVector) in m_heardMoves.ToArray())
                SendMove(eventSystem, heard, heardVector);
            m_heardMoves.Clear();
            m_lastMove = direction;
            m_consecutiveMoves = 0;
            m_nextMoveTime = now + MoveRepeatDelay;
            return;
        }
        if (direction == MoveDirection.None)
        {
            m_lastMove = MoveDirection.None;
            m_consecutiveMoves = 0;
            return;
        }

        if (direction == m_lastMove && now < m_nextMoveTime)
            return;
        m_consecutiveMoves = direction == m_lastMove ? m_consecutiveMoves + 1 : 0;
        m_lastMove = direction;
        m_nextMoveTime = now + (m_consecutiveMoves == 0 ? MoveRepeatDelay : MoveRepeatRate);
        SendMove(eventSystem, direction, vector);
    }

    private void SendMove(EventSystem eventSystem, MoveDirection direction, Vector2 vector)
    {
        var axis = m_axis ??= new AxisEventData(eventSystem);
        axis.Reset();
        axis.MoveVector = vector;
        axis.MoveDir = direction;
        var current = eventSystem.CurrentSelectedGameObject;
        if (TakesKeys(current))
            UIEvents.ExecuteHierarchy(current!, axis, UIEvents.Move);
    }

    /// <summary>
    /// An active selection under the screen or window that owns navigation; one left under a screen beneath a
    /// window takes no keys.
    /// </summary>
    private static bool TakesKeys(GameObject? selected) =>
        selected is { ActiveInHierarchy: true } && FocusScope.NavigationReaches(selected);

    /// <summary>The direction of the larger component of a navigation vector, none inside the dead zone.</summary>
    public static MoveDirection DirectionOf(Vector2 vector)
    {
        if (!(vector.LengthSquared() >= NavigationDeadZone * NavigationDeadZone))
            return MoveDirection.None;
        if (MathF.Abs(vector.X) > MathF.Abs(vector.Y))
            return vector.X > 0 ? MoveDirection.Right : MoveDirection.Left;
        return vector.Y > 0 ? MoveDirection.Up : MoveDirection.Down;
    }
}
