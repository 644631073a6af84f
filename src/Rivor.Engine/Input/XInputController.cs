namespace Rivor.Engine.Input;

/// <summary>An XInput (Xbox-family) gamepad.</summary>
public sealed class XInputController : Gamepad
{
    public XInputController() : base("XInputController", "Gamepad") { }
}
