/*
 * Marks a slide as the moving-out kind; SlideTransition parses the direction and stores both
 * values.
 */
using Rivor.Game.Parsing.Arguments;

namespace Rivor.Game.Transitions;

public sealed class SlideOut : SlideTransition
{
    [TypeCreatorConstructor]
    public SlideOut(string direction, float duration = DefaultDuration) : base(direction, duration)
    {
    }

    public SlideOut(SlideDirection direction, float duration = DefaultDuration) : base(direction, duration)
    {
    }
}
