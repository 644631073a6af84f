namespace Rivor.Engine.Backend;

/// <summary>Gamepad axes: sticks from -1 to 1 with y positive up, triggers from 0 (released) to 1 (fully pulled).</summary>
public enum GamepadAxis
{
    LeftX = 0,
    LeftY,
    RightX,
    RightY,
    LeftTrigger,
    RightTrigger,
}
