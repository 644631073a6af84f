namespace Rivor.Game;

/// <summary>How long a fully shown line stays before auto-read moves on: longer lines stay longer.</summary>
public static class AutoReadDelay
{
    public const float BaseSeconds = 1f;
    public const float SecondsPerCharacter = 0.04f;

    /// <summary>The pause, counted from the end of the reveal, for <paramref name="visibleCharacters"/> at the "autoread_delay" factor.</summary>
    public static float Seconds(int visibleCharacters, float delayFactor) =>
        (BaseSeconds + SecondsPerCharacter * Math.Max(0, visibleCharacters)) * Math.Max(0f, delayFactor);
}
