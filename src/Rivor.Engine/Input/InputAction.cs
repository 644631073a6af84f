namespace Rivor.Engine.Input;

/// <summary>
/// A named action of a map with its bindings. Listeners hear its started, performed and cancelled phases;
/// readers poll its value, <see cref="triggered"/> and the press edges of the current input frame.
/// </summary>
public sealed partial class InputAction
{
    private readonly List<InputBindingSetup> m_setups = new();

    internal InputAction(string name, string id, InputActionType type, string expectedControlType,
        string processors, string interactions, bool initialStateCheck)
    {
        Name = name;
        Id = id;
        Type = type;
        ExpectedControlType = expectedControlType;
        Processors = processors;
        Interactions = interactions;
        InitialStateCheck = initialStateCheck;
    }

    public string Name { get; }
    public string Id { get; }
    public InputActionType Type { get; }
    public string ExpectedControlType { get; }
    public string Processors { get; }
    public string Interactions { get; }
    /// <summary>When enabled, a control that is already actuated is acted on at once instead of at its next change.</summary>
    public bool InitialStateCheck { get; }
    public InputActionMap ActionMap { get; internal set; } = null!;

    /// <summary>The bindings of this action in map order, composites followed by their parts.</summary>
    public IEnumerable<InputBinding> Bindings => m_setups.SelectMany(s => s.Parts.Prepend(s.Binding));

    public event Action<InputActionContext>? started;
    public event Action<InputActionContext>? performed;
    public event Action<InputActionContext>? canceled;

    public InputActionPhase phase { get; private set; } = InputActionPhase.Disabled;
    public bool enabled => phase != InputActionPhase.Disabled;

    /// <summary>Performed at least once in the current input frame.</summary>
    public bool triggered => m_performedFrame == FrameCount && m_performedFrame >= 0;

    /// <summary>The control that drives the action now, or that last changed for a pass-through action.</summary>
    public InputControl? activeControl => ValueSource?.ReportedControl;

    public bool IsPressed() => m_pressed;
    public bool IsInProgress() => phase is InputActionPhase.Started or InputActionPhase.Performed;
    public bool WasPressedThisFrame() => m_pressedFrame == FrameCount && m_pressedFrame >= 0;
    public bool WasReleasedThisFrame() => m_releasedFrame == FrameCount && m_releasedFrame >= 0;
    public bool WasPerformedThisFrame() => triggered;

    /// <summary>How many times the action went down in the current input frame; a quick double tap counts two.</summary>
    public int PressesThisFrame => m_countedFrame == FrameCount ? m_pressesCounted : 0;

    /// <summary>How many times the action was let go in the current input frame.</summary>
    public int ReleasesThisFrame => m_countedFrame == FrameCount ? m_releasesCounted : 0;

    /// <summary>The current value: of the driving binding, or of the binding that last changed for a pass-through action; zero when none.</summary>
    public T ReadValue<T>() => (ValueSource?.ReadValue() ?? default).As<T>(ValueSource?.PressPoint ?? ButtonControl.DefaultPressPoint);

    public float GetControlMagnitude() => ValueSource?.Actuation ?? 0;

    internal void AddSetup(InputBindingSetup setup) => m_setups.Add(setup);

    internal InputInteraction? DefaultInteraction() => Type switch
    {
        InputActionType.Button => new PressInteraction(ButtonControl.DefaultPressPoint, PressBehavior.PressOnly),
        InputActionType.Value => new ValueInteraction(),
        _ => null,
    };

    internal void Invoke(InputActionContext context)
    {
        var handler = context.Phase switch
        {
            InputActionPhase.Started => started,
            InputActionPhase.Performed => performed,
            InputActionPhase.Canceled => canceled,
            _ => null,
        };
        if (handler is null)
            return;
        foreach (var listener in handler.GetInvocationList())
        {
            try
            {
                ((Action<InputActionContext>)listener)(context);
            }
            catch (Exception ex) when (m_system?.HandlesCallbackFailures == true)
            {
                // One failing listener must not keep the others from hearing the phase.
                m_system.ReportCallbackFailure(ex);
            }
        }
    }

    public override string ToString() => ActionMap is null ? Name : $"{ActionMap.Name}/{Name}";
}
