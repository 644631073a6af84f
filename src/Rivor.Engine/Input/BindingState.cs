/*
 * Links the controls of one binding to its action: control changes and timeouts arrive here, and
 * Run hands them to the interaction or, without one, straight to the action. InputAction creates a
 * state with either a control or a non-empty composite, calls Subscribe, and calls Unsubscribe
 * before dropping it.
 */
namespace Rivor.Engine.Input;

/// <summary>
/// One binding resolved on one device while its action is enabled: the control it reads (or the composite
/// of its parts), its own interaction and where that interaction stands.
/// </summary>
internal sealed class BindingState : IInputControlListener
{
    private readonly InputInteractionContext m_context;

    public BindingState(InputAction action, InputSystem system, InputBindingSetup setup, InputDevice device,
        InputControl? control, Vector2Composite? composite)
    {
        Action = action;
        System = system;
        Setup = setup;
        Device = device;
        Control = control;
        Composite = composite;
        // The setup's factory comes first, then the default for the action's type, which is null
        // for pass-through.
        Interaction = setup.Interaction?.Invoke() ?? action.DefaultInteraction();
        m_context = new InputInteractionContext(this);
    }

    public InputAction Action { get; }
    public InputSystem System { get; }
    public InputBindingSetup Setup { get; }
    public InputDevice Device { get; }
    public InputControl? Control { get; }
    public Vector2Composite? Composite { get; }
    /// <summary>None for pass-through actions without an interaction: every change performs.</summary>
    public InputInteraction? Interaction { get; }
    public InputActionPhase Phase { get; set; } = InputActionPhase.Waiting;
    public double StartTime { get; set; }
    /// <summary>The control that last changed; the one reported to listeners.</summary>
    public InputControl? LastControl { get; private set; }

    public IEnumerable<InputControl> Controls => Composite?.Controls ?? new[] { Control! };

    public float PressPoint => Interaction?.PressPoint ?? ButtonControl.DefaultPressPoint;

    public InputValue ReadValue()
    {
        var value = Composite?.ReadValue() ?? Control!.ReadValue();
        // Each processor gets the result of the one before, so order matters. Actuation and press
        // checks see the processed value: a raw 0.1 through a DeadzoneProcessor with min 0.125
        // counts as 0.
        foreach (var processor in Setup.Processors)
            value = processor.Process(value);
        return value;
    }

    public float Actuation => ReadValue().Magnitude;

    /// <summary>
    /// LastControl is still null when an initial state check runs the binding, hence the fallbacks;
    /// First needs a composite with at least one control.
    /// </summary>
    public InputControl ReportedControl => LastControl ?? Control ?? Composite!.Controls.First();

    public void Subscribe()
    {
        foreach (var control in Controls)
            System.Subscribe(control, this);
    }

    public void Unsubscribe()
    {
        foreach (var control in Controls)
            System.Unsubscribe(control, this);
        // A pending timeout would otherwise still reach OnTimeout after the action has dropped
        // this state.
        System.CancelTimeout(this);
    }

    public void OnControlChanged(InputControl control, double time)
    {
        LastControl = control;
        Run(time, expired: false);
    }

    public void OnTimeout(double time) => Run(time, expired: true);

    public void Run(double time, bool expired)
    {
        if (Interaction is null)
        {
            Action.OnPassThrough(this, time);
            return;
        }
        m_context.Time = time;
        m_context.TimerHasExpired = expired;
        Interaction.Process(m_context);
        // Runs after every pass, since the press state follows actuation and not the interaction's
        // phase; OnPassThrough does this itself.
        Action.RefreshPress();
    }
}
