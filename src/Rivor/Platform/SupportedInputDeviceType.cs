namespace Rivor;

public enum SupportedInputDeviceType
{
    None = 0,
    /// <summary>Mouse or touchscreen.</summary>
    Pointer = 1,
    Keyboard = 2,
    Gamepad = 3,
    /// <summary>Never set: a touch counts as <see cref="Pointer"/>.</summary>
    Touchscreen = 4,
}
