/*
 * Keeps the direction and duration shared by SlideIn and SlideOut. Their text constructors go
 * through ParseDirection before anything is stored.
 */
namespace Rivor.Game.Transitions;

/// <summary>The new background slides in, or the old one slides out, in a direction.</summary>
public abstract class SlideTransition : BackgroundTransition
{
    public const float DefaultDuration = 1.0f;
    public const float RefWidth = 1280.0f;
    public const float RefHeight = 720.0f;

    protected SlideTransition(string direction, float duration) : this(ParseDirection(direction), duration)
    {
    }

    protected SlideTransition(SlideDirection direction, float duration)
    {
        Direction = direction;
        Duration = duration;
    }

    public SlideDirection Direction { get; }
    public float Duration { get; }

    /// <summary>
    /// Matching is exact and case-sensitive: "left" gives Left, while "Left" or null reaches the
    /// last arm and throws, so no transition is built from an unknown word.
    /// </summary>
    public static SlideDirection ParseDirection(string direction) => direction switch
    {
        "left" => SlideDirection.Left,
        "right" => SlideDirection.Right,
        "up" => SlideDirection.Up,
        "down" => SlideDirection.Down,
        _ => throw new ArgumentException("Invalid sliding direction"),
    };
}
