using Rivor.Engine.Scenes;

namespace Rivor;

/// <summary>Marks an object that its <see cref="InputDeviceSensetiveIconsController"/> shows only for one device (and gamepad family).</summary>
public class InputDeviceSensetiveObject : Component
{
    public SupportedInputDeviceType InputType { get; set; }

    public SupportedInputDeviceType[] FallbackInputTypes { get; set; } = Array.Empty<SupportedInputDeviceType>();

    public SupportedGamepadType GamepadType { get; set; }
}
