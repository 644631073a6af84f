/*
 * Stands between an interaction and its binding: phase and actuation are read live from the
 * BindingState, and transition requests go to the binding's action stamped with Time.
 */
namespace Rivor.Engine.Input;

/// <summary>What an interaction sees of its binding when it runs, and the transitions it can ask for.</summary>
internal sealed class InputInteractionContext
{
    private readonly BindingState m_state;

    public InputInteractionContext(BindingState state) => m_state = state;

    public InputActionPhase Phase => m_state.Phase;
    public float Actuation => m_state.Actuation;
    public double Time { get; set; }
    public bool TimerHasExpired { get; set; }

    public void Started() => m_state.Action.OnStarted(m_state, Time);
    public void Performed() => m_state.Action.OnPerformed(m_state, Time, stay: false);
    public void PerformedAndStayPerformed() => m_state.Action.OnPerformed(m_state, Time, stay: true);
    public void Canceled() => m_state.Action.OnCanceled(m_state, Time);

    /// <summary>
    /// The deadline counts from Time, and InputSystem keeps one timeout per binding, so a second
    /// call replaces the first.
    /// </summary>
    public void SetTimeout(float seconds) =>
        m_state.System.SetTimeout(m_state, Time + seconds, m_state.OnTimeout);
}
