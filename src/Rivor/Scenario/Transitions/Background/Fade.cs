using Rivor.Engine;
using Rivor.Game.Parsing.Arguments;

namespace Rivor.Game.Transitions.Background;

/// <summary>The old background fades to a colour, the colour holds, the new background fades in.</summary>
public sealed class Fade : BackgroundTransition
{
    [TypeCreatorConstructor]
    public Fade(float fadeOut, float hold, float fadeIn, string color = "#000")
        : this(fadeOut, hold, fadeIn, TransitionColors.Read(color))
    {
    }

    public Fade(float fadeOut, float hold, float fadeIn, Color color)
    {
        FadeOut = fadeOut;
        HoldDuration = hold;
        FadeIn = fadeIn;
        Color = color;
    }

    public float FadeOut { get; }
    public float HoldDuration { get; }
    public float FadeIn { get; }
    public Color Color { get; }
}
