/*
 * Holds the three phase lengths of a character fade. The constructor takes fade-in first, while
 * the background Fade begins with fade-out.
 */
using Rivor.Game.Parsing.Arguments;

namespace Rivor.Game.Transitions.Characters;

public sealed class Fade : CharacterTransition
{
    [TypeCreatorConstructor]
    public Fade(float fadeIn, float hold, float fadeOut)
    {
        FadeIn = fadeIn;
        HoldDuration = hold;
        FadeOut = fadeOut;
    }

    public float FadeIn { get; }
    public float HoldDuration { get; }
    public float FadeOut { get; }
}
