/*
 * Tells DeviceChanged listeners whether InputSystem has just added or removed the device.
 */
namespace Rivor.Engine.Input;

public enum InputDeviceChange
{
    Added,
    Removed,
}
