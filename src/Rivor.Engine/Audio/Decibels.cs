namespace Rivor.Engine.Audio;

/// <summary>Conversions between linear volumes (0 to 1) and decibels, where -80 dB and below are silence.</summary>
public static class Decibels
{
    public const float Silence = -80f;

    /// <summary>The loudest level a mixer parameter takes.</summary>
    public const float Max = 20f;

    /// <summary>The gain of <paramref name="db"/> decibels; exactly 0 at or below <see cref="Silence"/>.</summary>
    public static float ToLinear(float db) => db <= Silence ? 0f : MathF.Pow(10f, db / 20f);

    /// <summary>20 x log10 of the volume clamped to 0.0001 to 1: from -80 dB to 0 dB.</summary>
    public static float FromLinear(float volume)
    {
        if (float.IsNaN(volume))
            return Silence;
        return 20f * MathF.Log10(Math.Clamp(volume, 0.0001f, 1f));
    }
}
