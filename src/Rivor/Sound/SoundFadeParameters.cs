/*
 * Holds the two times in readonly fields and sends both operators and the object overload through
 * the typed Equals, so a change to equality belongs there and in GetHashCode together.
 */
namespace Rivor;

/// <summary>A fade-in and a fade-out time in seconds; equal when both are exactly equal.</summary>
public readonly struct SoundFadeParameters : IEquatable<SoundFadeParameters>
{
    public readonly float FadeIn;
    public readonly float FadeOut;

    public SoundFadeParameters(float fadein, float fadeout)
    {
        FadeIn = fadein;
        FadeOut = fadeout;
    }

    public static bool operator ==(SoundFadeParameters a, SoundFadeParameters b) => a.Equals(b);

    public static bool operator !=(SoundFadeParameters a, SoundFadeParameters b) => !a.Equals(b);

    /// <summary>
    /// Compares without tolerance, so a NaN in either field makes a value unequal even to itself.
    /// </summary>
    public bool Equals(SoundFadeParameters other) => FadeIn == other.FadeIn && FadeOut == other.FadeOut;

    public override bool Equals(object? obj) => obj is SoundFadeParameters other && Equals(other);

    public override int GetHashCode() => (FadeIn, FadeOut).GetHashCode();

    public override string ToString() => $"({FadeIn}, {FadeOut})";
}
