/*
 * Holds the phase lengths and the optional colour of a screen fade. The text constructor resolves
 * the colour and passes it to the other one, where null means no colour.
 */
using Rivor.Engine;
using Rivor.Game.Parsing.Arguments;

namespace Rivor.Game.Transitions.Screen;

/// <summary>The screen fades out, holds and fades in; with a colour, through that colour.</summary>
public sealed class Fade : ScreenTransition
{
    /// <summary>
    /// Missing colour text skips the parser and leaves Color null; other text is read by
    /// TransitionColors.
    /// </summary>
    [TypeCreatorConstructor]
    public Fade(float fadeOut = 0.5f, float hold = 1.0f, float fadeIn = 0.5f, string color = "")
        : this(fadeOut, hold, fadeIn, string.IsNullOrEmpty(color) ? null : TransitionColors.Read(color))
    {
    }

    public Fade(float fadeOut, float hold, float fadeIn, Color? color)
    {
        FadeOut = fadeOut;
        Hold = hold;
        FadeIn = fadeIn;
        Color = color;
    }

    public float FadeOut { get; }
    public float Hold { get; }
    public float FadeIn { get; }
    public Color? Color { get; }
}
