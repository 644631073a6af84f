/*
 * The four directions TouchInputManager sorts swipes into and SwipeDetectorUI passes on.
 */
namespace Rivor;

public enum SwipeDirecton
{
    Up = 0,
    Down = 1,
    Left = 2,
    Right = 3,
}
