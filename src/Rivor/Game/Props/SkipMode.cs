namespace Rivor.Game;

/// <summary>How skipping hurries: fast (classic) or at once (instant).</summary>
public enum SkipMode
{
    classic = 0,
    instant = 1,
}
