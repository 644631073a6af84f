namespace Rivor.Engine.Backend;

/// <summary>Gamepad buttons by their position on a standard pad (south = A on an Xbox pad, cross on a PlayStation pad).</summary>
public enum GamepadButton
{
    DpadUp = 0,
    DpadRight,
    DpadDown,
    DpadLeft,
    ButtonNorth,
    ButtonEast,
    ButtonSouth,
    ButtonWest,
    LeftShoulder,
    LeftTriggerButton,
    RightShoulder,
    RightTriggerButton,
    Select,
    Guide,
    Start,
    LeftStick,
    RightStick,
}
