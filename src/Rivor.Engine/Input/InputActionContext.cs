namespace Rivor.Engine.Input;

/// <summary>What an action listener is told: the phase, when, since when, by which control, and the value then.</summary>
public readonly struct InputActionContext
{
    internal InputActionContext(InputAction action, InputActionPhase phase, InputControl? control, double time, double startTime, InputValue value)
    {
        Action = action;
        Phase = phase;
        Control = control;
        Time = time;
        StartTime = startTime;
        Value = value;
    }

    public InputAction Action { get; }
    public InputActionPhase Phase { get; }
    /// <summary>The control that caused the callback (its device, path and display name); none when the action is disabled.</summary>
    public InputControl? Control { get; }
    public double Time { get; }
    /// <summary>When the current interaction started.</summary>
    public double StartTime { get; }
    public double Duration => Time - StartTime;
    public InputValue Value { get; }

    public bool Started => Phase == InputActionPhase.Started;
    public bool Performed => Phase == InputActionPhase.Performed;
    public bool Canceled => Phase == InputActionPhase.Canceled;

    public T ReadValue<T>() => Value.As<T>(ButtonControl.DefaultPressPoint);

    public bool ReadValueAsButton() => Value.Magnitude >= ButtonControl.DefaultPressPoint;
}
