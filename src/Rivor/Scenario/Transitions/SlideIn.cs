/*
 * Marks a slide as the moving-in kind; SlideTransition parses the direction and stores both
 * values.
 */
using Rivor.Game.Parsing.Arguments;

namespace Rivor.Game.Transitions;

public sealed class SlideIn : SlideTransition
{
    [TypeCreatorConstructor]
    public SlideIn(string direction, float duration = DefaultDuration) : base(direction, duration)
    {
    }

    public SlideIn(SlideDirection direction, float duration = DefaultDuration) : base(direction, duration)
    {
    }
}
