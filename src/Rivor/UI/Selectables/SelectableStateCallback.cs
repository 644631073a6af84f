namespace Rivor;

/// <summary>
/// The visual state of one control as five flags (hovered, pointer, pressed, selected, disabled) and the state itself,
/// each with an event raised when it changes. Only the control that owns it updates it, through <see cref="UpdateState"/>.
/// </summary>
public class SelectableStateCallback
{
    /// <summary>The state of a control; the values equal those of the toolkit's selection state.</summary>
    public enum SelectionState
    {
        Normal = 0,
        Highlighted = 1,
        Pressed = 2,
        Selected = 3,
        Disabled = 4,
    }

    private bool m_hovered;
    private bool m_pointer;
    private bool m_selected;
    private bool m_pressed;
    private bool m_disabled;
    private SelectionState m_lastState = SelectionState.Normal;
    private bool m_updating;
    private (SelectionState State, bool Instant)? m_pending;

    public event Action<bool>? OnHover;

    public event Action<bool>? OnPointer;

    public event Action<bool>? OnSelected;

    public event Action<bool>? OnPressed;

    public event Action<bool>? OnDisabled;

    /// <summary>Raised with the new state and whether it should be shown at once.</summary>
    public event Action<SelectionState, bool>? OnStateChange;

    public bool Hovered
    {
        get => m_hovered;
        private set => Set(ref m_hovered, value, OnHover);
    }

    public bool Pointer
    {
        get => m_pointer;
        private set => Set(ref m_pointer, value, OnPointer);
    }

    public bool Selected
    {
        get => m_selected;
        private set => Set(ref m_selected, value, OnSelected);
    }

    public bool Pressed
    {
        get => m_pressed;
        private set => Set(ref m_pressed, value, OnPressed);
    }

    public bool Disabled
    {
        get => m_disabled;
        private set => Set(ref m_disabled, value, OnDisabled);
    }

    /// <summary>The control became disabled while it was selected or pressed.</summary>
    public bool WasSelected { get; private set; }

    public SelectionState CurrentState => m_lastState;

    /// <summary>
    /// Sets the flags for <paramref name="state"/> (events hover, pointer, pressed, selected, then disabled), then the
    /// state. A listener that changes the control's state meanwhile (a deselect on release) has its update applied
    /// after this one, so the record ends in the control's latest state.
    /// </summary>
    public void UpdateState(SelectionState state, bool instant)
    {
        if (m_updating)
        {
            m_pending = (state, instant);
            return;
        }

        m_updating = true;
        try
        {
            Apply(state, instant);
            while (m_pending is { } next)
            {
                m_pending = null;
                Apply(next.State, next.Instant);
            }
        }
        finally
        {
            m_updating = false;
            m_pending = null;
        }
    }

    private void Apply(SelectionState state, bool instant)
    {
        bool wasSelectedOrPressed = m_selected || m_pressed;
        Hovered = state is SelectionState.Highlighted or SelectionState.Pressed or SelectionState.Selected;
        Pointer = state == SelectionState.Highlighted;
        Pressed = state == SelectionState.Pressed;
        Selected = state == SelectionState.Selected;
        WasSelected = state == SelectionState.Disabled && wasSelectedOrPressed;
        Disabled = state == SelectionState.Disabled;
        if (state == m_lastState)
            return;
        m_lastState = state;
        OnStateChange?.Invoke(state, instant);
    }

    private static void Set(ref bool field, bool value, Action<bool>? changed)
    {
        if (field == value)
            return;
        field = value;
        changed?.Invoke(value);
    }
}
