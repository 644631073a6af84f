namespace Rivor.Engine.Input;

/// <summary>One applied state event of a device: when it happened, which leaves changed, which buttons went down.</summary>
public sealed class InputEventInfo
{
    internal InputEventInfo(InputDevice device, double time, IReadOnlyList<AxisControl> changed, IReadOnlyList<ButtonControl> pressed)
    {
        Device = device;
        Time = time;
        ChangedLeaves = changed;
        PressedButtons = pressed;
    }

    public InputDevice Device { get; }
    /// <summary>Seconds on the input clock.</summary>
    public double Time { get; }
    public IReadOnlyList<AxisControl> ChangedLeaves { get; }
    /// <summary>Buttons that crossed their press point in this event, in control order.</summary>
    public IReadOnlyList<ButtonControl> PressedButtons { get; }

    public ButtonControl? GetFirstButtonPressOrNull() => PressedButtons.Count > 0 ? PressedButtons[0] : null;
}
