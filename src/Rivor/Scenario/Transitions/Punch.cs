/*
 * Keeps the settings of a screen shake for its subclasses, which differ in the axis they pass:
 * Hpunch gives Horizontal, Vpunch gives Vertical. Values are stored as given, with no range check.
 */
namespace Rivor.Game.Transitions;

/// <summary>The screen shakes along one axis.</summary>
public abstract class Punch : ScreenTransition
{
    protected Punch(PunchType type, float duration, float strength, int vibrato, float randomness, bool fadeOut)
    {
        Type = type;
        Duration = duration;
        Strength = strength;
        Vibrato = vibrato;
        Randomness = randomness;
        FadeOut = fadeOut;
    }

    public PunchType Type { get; }
    public float Duration { get; }
    public float Strength { get; }
    public int Vibrato { get; }
    public float Randomness { get; }
    public bool FadeOut { get; }
}
