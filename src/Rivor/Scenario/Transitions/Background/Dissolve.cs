using Rivor.Game.Parsing.Arguments;

namespace Rivor.Game.Transitions.Background;

/// <summary>The new background dissolves over the old one.</summary>
public sealed class Dissolve : BackgroundTransition
{
    [TypeCreatorConstructor]
    public Dissolve(float duration, bool useLerp = false)
    {
        Duration = duration;
        UseLerp = useLerp;
    }

    public float Duration { get; }
    public bool UseLerp { get; }
}
