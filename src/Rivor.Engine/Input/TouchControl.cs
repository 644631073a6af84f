namespace Rivor.Engine.Input;

/// <summary>One touch slot: whether it is down, where, and a one-frame tap pulse when a short touch ends.</summary>
public sealed class TouchControl : InputControl
{
    public TouchControl(string name, string displayName) : base(name, displayName)
    {
        Press = AddChild(new ButtonControl("press", displayName + " Press"));
        Position = AddChild(new Vector2Control("position", displayName + " Position"));
        Tap = AddChild(new ButtonControl("tap", displayName + " Tap"));
        TouchId = AddChild(new AxisControl("touchId", displayName + " Touch ID"));
    }

    public ButtonControl Press { get; }
    public Vector2Control Position { get; }
    public ButtonControl Tap { get; }
    public AxisControl TouchId { get; }

    internal override IEnumerable<AxisControl> Leaves => Press.Leaves;

    public override InputValue ReadValue() => Press.ReadValue();
}
