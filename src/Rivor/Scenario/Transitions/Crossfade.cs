using Rivor.Game.Parsing.Arguments;

namespace Rivor.Game.Transitions;

/// <summary>The old look of a character fades out while the new one fades in.</summary>
public sealed class Crossfade : CharacterTransition
{
    [TypeCreatorConstructor]
    public Crossfade(float fadeOut = 0.5f, float fadeIn = 0.5f)
    {
        FadeOutDuration = fadeOut;
        FadeInDuration = fadeIn;
    }

    public Crossfade(float duration) : this(duration, duration)
    {
    }

    public float FadeOutDuration { get; }
    public float FadeInDuration { get; }
}
