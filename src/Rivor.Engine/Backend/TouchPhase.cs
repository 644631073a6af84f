/*
 * Tells what a finger did in one frame, as carried by TouchPoint.
 */
namespace Rivor.Engine.Backend;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
}
