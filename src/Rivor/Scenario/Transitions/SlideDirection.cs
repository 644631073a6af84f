/*
 * Lists the slide directions that SlideTransition.ParseDirection can return.
 */
namespace Rivor.Game.Transitions;

public enum SlideDirection
{
    Up = 0,
    Down = 1,
    Left = 2,
    Right = 3,
}
