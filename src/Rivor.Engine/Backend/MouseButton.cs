/*
 * Button values run from 0 without gaps, because RawInputState indexes its held-button array by
 * them.
 */
namespace Rivor.Engine.Backend;

public enum MouseButton
{
    Left = 0,
    Right = 1,
    Middle = 2,
    Back = 3,
    Forward = 4,
}
