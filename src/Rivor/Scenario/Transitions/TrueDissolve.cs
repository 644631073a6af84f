using Rivor.Game.Parsing.Arguments;

namespace Rivor.Game.Transitions;

/// <summary>A dissolve of the whole character picture at once, so overlapping parts do not show through.</summary>
public sealed class TrueDissolve : CharacterTransition
{
    [TypeCreatorConstructor]
    public TrueDissolve(float duration)
    {
        Duration = duration;
    }

    public float Duration { get; }
}
