using Rivor.Engine;
using Rivor.Engine.Scenes;
using Rivor.Engine.UI;

namespace Rivor;

/// <summary>
/// The base of the transition components: they follow the state of a control with state callbacks (on the holder
/// object, or their own) from enable to disable, showing each state, and leave their graphics cleared when disabled.
/// </summary>
public abstract class SelectableTransitionHandler : Component
{
    private GameObject? m_targetSelectableHolder;
    private ISelectableWithStateCallback? m_target;

    /// <summary>The object that holds the control; none means this component's own object (read at creation).</summary>
    public GameObject? TargetSelectableHolder
    {
        get => m_targetSelectableHolder;
        set => m_targetSelectableHolder = value;
    }

    protected ISelectableWithStateCallback? Target => m_target;

    /// <summary>The control's current state; <c>Disabled</c> without a control.</summary>
    protected SelectableStateCallback.SelectionState CurrentSelectionState =>
        m_target?.State.CurrentState ?? SelectableStateCallback.SelectionState.Disabled;

    protected SelectableStateCallback? SelectableStateCallback => m_target?.State;

    public abstract void DoStateTransition(SelectableStateCallback.SelectionState state, bool instant);

    public abstract void InstantClearState();

    /// <summary>Shows the control's current state again, at once.</summary>
    public void ForceUpdate()
    {
        if (m_target is not null)
            DoStateTransition(CurrentSelectionState, true);
    }

    protected override void Awake() => SetTarget();

    protected override void OnEnable()
    {
        if (m_target is null)
            return;
        DoStateTransition(CurrentSelectionState, true);
        m_target.State.OnStateChange += DoStateTransition;
    }

    protected override void OnDisable()
    {
        if (m_target is null)
            return;
        m_target.State.OnStateChange -= DoStateTransition;
        InstantClearState();
    }

    private void SetTarget()
    {
        m_target = m_targetSelectableHolder is { IsDestroyed: false } holder && holder.GetComponent<ISelectableWithStateCallback>() is { } held
            ? held
            : GetComponent<ISelectableWithStateCallback>();
    }

    /// <summary>Set-if-different helpers: each stores the new value only when it differs and says whether it did.</summary>
    public static class SetPropertyUtility
    {
        public static bool SetColor(ref Color current, Color value)
        {
            if (current == value)
                return false;
            current = value;
            return true;
        }

        public static bool SetStruct<T>(ref T current, T value) where T : struct
        {
            if (EqualityComparer<T>.Default.Equals(current, value))
                return false;
            current = value;
            return true;
        }

        public static bool SetClass<T>(ref T? current, T? value) where T : class
        {
            if (ReferenceEquals(current, value) || (current is not null && current.Equals(value)))
                return false;
            current = value;
            return true;
        }
    }
}
