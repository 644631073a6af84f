using Rivor.Engine.Loop;

namespace Rivor;

/// <summary>The frame-time getters that waits and animations choose from, in seconds.</summary>
public static class TimeGetter
{
    /// <summary>The last frame's duration multiplied by the game's time scale.</summary>
    public static float GetDelta() => Time.DeltaTime;

    /// <summary>
    /// The smoothed (scaled) frame duration. The engine keeps no smoothed delta, so this is the scaled delta; its
    /// only reader is the sound channels' fades, which follow it frame by frame anyway.
    /// </summary>
    public static float GetDeltaSmooth() => Time.DeltaTime;

    /// <summary>The last frame's duration, independent of the time scale.</summary>
    public static float GetDeltaUnscaled() => Time.UnscaledDeltaTime;
}
