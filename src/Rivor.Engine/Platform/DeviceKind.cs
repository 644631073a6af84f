/*
 * Classes of device; Unknown is the value of an unset field.
 */
namespace Rivor.Engine.Platform;

public enum DeviceKind
{
    Unknown,
    Handheld,
    Console,
    Desktop,
}
